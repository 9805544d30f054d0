using System.Globalization;
using Octoplay.Collector.Storage;

namespace Octoplay.Tests.Collector;

/// <summary>
/// Three devices over nine days, as their SDKs would have sent it, and the figures the dashboard must show
/// for them. A and B install 8 days ago, C yesterday; today is the UTC day of the run.
/// </summary>
public static class DashboardSeed
{
    public static long Today => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 86_400_000;

    public static async Task Into(IMessageStore store)
    {
        var t = Today;
        var messages = new List<IncomingMessage>
        {
            Retention("A", t - 8, 0, 0), Session("A", t - 8, 0, 1, "Menu", 30), Session("A", t - 8, 0, 1, "ColorRing", 100),
            Ads("A", t - 8, 0, 0, "Interstitial"), Ads("A", t - 8, 0, 1, "Interstitial"), Ads("A", t - 8, 0, 2, "Reward"),
            Retention("B", t - 8, 0, 0), Session("B", t - 8, 0, 1, "TicTacToe", 50),
            Retention("A", t - 7, 1, 1), Session("A", t - 7, 1, 2, "ColorRing", 40),
            Ads("A", t - 1, 7, 3, "Interstitial"), Session("A", t - 1, 7, 3, "ColorRing", 20),
            Retention("C", t - 1, 0, 0), Session("C", t - 1, 0, 1, "Unblock", 60), Session("C", t - 1, 0, 1, "Menu", 10),
            Retention("C", t, 1, 1), Session("C", t, 1, 2, "Unblock", 90),
            Session("B", t, 8, 0, "USER_TOTAL_TIME", 50, install: t - 8),
        };
        foreach (var m in messages)
        {
            await store.AddAsync(m);
        }
        // The same ads message again, the day it was made: removed at the door and counted.
        Assert(await store.AddAsync(Ads("A", t - 8, 0, 0, "Interstitial")) == StoreOutcome.Duplicate);
    }

    /// <summary>Expected figures by day offset from today (0 = today), for the days that have any.</summary>
    public static readonly Dictionary<int, long> ActiveDevices = new() { [-8] = 2, [-7] = 1, [-1] = 2, [0] = 2 };
    public static readonly Dictionary<int, long> Sessions = new() { [-8] = 2, [-7] = 1, [-1] = 2, [0] = 1 };
    public static readonly Dictionary<int, double> MedianSeconds = new() { [-8] = 90, [-7] = 40, [-1] = 45, [0] = 90 };
    public static readonly (string Game, long Seconds)[] PlayTime = [("ColorRing", 160), ("Unblock", 150), ("TicTacToe", 50)];
    public const long MenuSeconds = 40;
    public static readonly Dictionary<int, double> DayOne = new() { [-8] = 50, [-1] = 100 };
    public static readonly Dictionary<int, double> DaySeven = new() { [-8] = 50 };
    // Ads per session are figures of the days that have sessions.
    public static readonly Dictionary<int, double> Interstitials = new() { [-8] = 1, [-7] = 0, [-1] = 0.5, [0] = 0 };
    public static readonly Dictionary<int, double> Rewards = new() { [-8] = 0.5, [-7] = 0, [-1] = 0, [0] = 0 };
    public static readonly Dictionary<int, long> Duplicates = new() { [-8] = 1 };

    private static IncomingMessage Retention(string device, long day, int retentionDay, int apiId) =>
        Make("retention", device, day, retentionDay, apiId, $"\"Day\":{retentionDay},\"LocalDate\":\"{Date(day)}\"");

    private static IncomingMessage Session(string device, long day, int retentionDay, int sessionId, string mode, int seconds, long? install = null) =>
        Make("session", device, day, retentionDay, sessionId * 10 + mode.Length, $"\"SessionTime\":{seconds},\"GameMode\":\"{mode}\",\"Level\":0,\"SessionId\":{sessionId}", install);

    private static IncomingMessage Ads(string device, long day, int retentionDay, int apiId, string type) =>
        Make("ads", device, day, retentionDay, apiId, $"\"Type\":\"{type}\",\"AdWhere\":\"Menu_Btn_Play\",\"Level\":1");

    private static IncomingMessage Make(string kind, string device, long day, int retentionDay, int apiId, string own, long? install = null)
    {
        var installDay = install ?? day - retentionDay;
        var data = "{" + own + $$""","GameId":"octoplay","GameName":"octoplay","Platform":"linux","AppVersion":"1.0","DeviceId":"{{device}}","AbTestingVariable":"","AbTestingValue":"","AccountId":"{{device}}","RetentionDay":{{retentionDay}},"SDKVersion":"2.1.4","InstallDay":"{{Date(installDay)}}","ApiId":{{apiId}}}""";
        // Noon of the day, so the day never depends on the time of the run.
        return new IncomingMessage(kind, "http://127.0.0.1/" + kind + "-log", 0, false, data, (day * 86_400_000) + 43_200_000);
    }

    private static string Date(long day) => DateOnly.FromDayNumber(DateOnly.FromDateTime(DateTime.UnixEpoch).DayNumber + (int)day).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private static void Assert(bool condition)
    {
        if (!condition)
        {
            throw new InvalidOperationException("the seed's repeated message was stored");
        }
    }
}
