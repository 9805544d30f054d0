/*
 * Checks the analytics records from construction to JSON: the rules their constructors enforce,
 * the state they change (funnel steps, passed levels, ad counts, ids) and the text they are sent
 * as. The constructors validate and update SDK state themselves, so many tests only create a
 * record and look at the exception or the counters. Each test runs against its own started SDK,
 * because that state would otherwise leak from one test to the next.
 */
using System.Text.Json;
using Octoplay.Sdk;
using Octoplay.Tests.Sdk.Harness;
using Xunit;

namespace Octoplay.Tests.Sdk;

public sealed class MessageTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each theory row also gets a
    /// fresh device, collector and SDK.
    /// </summary>
    private readonly SdkRun run = SdkRun.Start();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// The number in each name is the string's length. Apart from the short ones, they come in
    /// pairs around the upper limits of 20, 50 and 200: S50 is the longest text a limit of 50
    /// accepts and S51 the first it rejects.
    /// </summary>
    private static readonly string S1 = "a", S2 = "ab", S20 = new('x', 20), S21 = new('x', 21), S50 = new('x', 50), S51 = new('x', 51), S200 = new('x', 200), S201 = new('x', 201);

    /// <summary>
    /// Each row holds a factory instead of a record, because the constructor is what throws and it
    /// must run inside the test, after the SDK has started. A null rule means the record is
    /// accepted. Some rows break several rules at once to pin the order of the checks: "action
    /// priority" has two texts that are too short, a time of 999999 and priority -1, and only the
    /// priority is reported. Limits are inclusive, so session times 5 and 172800 pass while 4 and
    /// 172801 fail.
    /// </summary>
    public static TheoryData<string, Func<DwhMessage>, string?> Rules()
    {
        var d = new TheoryData<string, Func<DwhMessage>, string?>
        {
            { "action ok", () => new DwhActionLog(S2, S50, 172800, 0), null },
            { "action priority", () => new DwhActionLog(S1, S1, 999999, -1), "Action priority must not be negative" },
            { "action from short", () => new DwhActionLog(S1, S2, 1, 0), "Action Log from length must be between 2 and 50" },
            { "action from null", () => new DwhActionLog(null, S2, 1, 0), "Action Log from length must be between 2 and 50" },
            { "action to long", () => new DwhActionLog(S2, S51, 1, 0), "Action Log to length must be between 2 and 50" },
            { "action time", () => new DwhActionLog(S2, S2, 172801, 0), "Action time too large" },
            { "ads where 1", () => new DwhAdsLog(1, AdType.Interstitial, S1), "Ad Log where length must be between 2 and 50" },
            { "ads where 2", () => new DwhAdsLog(1, AdType.Reward, S2), null },
            { "ads where 51", () => new DwhAdsLog(1, AdType.Reward, S51), "Ad Log where length must be between 2 and 50" },
            { "funnel name", () => new DwhFunnelLog(S201, S2, 0, 1), "Funnel Log funnelName length must be between 2 and 200" },
            { "funnel action", () => new DwhFunnelLog(S200, S1, 0, 1), "Funnel Log action length must be between 2 and 200" },
            { "funnel priority", () => new DwhFunnelLog("fun", S2, -1, 1), "Funnel priority must not be negative" },
            { "inapp where", () => new DwhInAppLog(1, "p", "USD", "1", "t", null, S1), "InApp Log where length must be between 2 and 200" },
            { "inapp ok", () => new DwhInAppLog(1, "p", "USD", "1", "t", null, S200), null },
            { "level difficulty", () => new DwhLevelLog(1, 10, 0, S21, LevelStatus.Fail), "Level difficulty length must be between 2 and 20" },
            { "property priority", () => new DwhPropertyLog(S1, S1, -1), "Property priority must not be negative" },
            { "property name", () => new DwhPropertyLog(S51, S2, 0), "Property Log name length must be between 2 and 50" },
            { "property value", () => new DwhPropertyLog(S2, S1, 0), "Property Log value length must be between 2 and 50" },
            { "resource itemType", () => new DwhResourceLog(1, FlowType.Source, S21, S2, S2, 1), "Resource Log itemType length must be between 2 and 20" },
            { "resource itemId", () => new DwhResourceLog(1, FlowType.Source, S20, S1, S2, 1), "Resource Log itemId length must be between 2 and 20" },
            { "resource currency", () => new DwhResourceLog(1, FlowType.Sink, S20, S20, null, 1), "Resource Log currency length must be between 2 and 20" },
            { "resource amount 0", () => new DwhResourceLog(1, FlowType.Sink, S20, S20, S20, 0), "Amount must not be negative" },
            { "session 4", () => new DwhSessionLog(0, 4, "Menu"), "Session time must be greater than 5" },
            { "session 5", () => new DwhSessionLog(0, 5, "Menu"), null },
            { "session 172800", () => new DwhSessionLog(0, 172800, "Menu"), null },
            { "session 172801", () => new DwhSessionLog(0, 172801, "Menu"), "Session time too large" },
            { "retention", () => new DwhRetentionLog(0, new DateTime(2024, 3, 7)), null },
        };
        return d;
    }

    [Theory]
    [MemberData(nameof(Rules))]
    public void Each_rule_rejects_with_its_message_in_order(string name, Func<DwhMessage> create, string? rule)
    {
        // The name only labels the row in the test results.
        _ = name;
        if (rule is null)
        {
            Assert.Null(Record.Exception(() => create()));
            return;
        }
        // Throws demands exactly this exception type, and comparing the whole message pins the
        // prefix as well as which rule was reported first.
        var e = Assert.Throws<DwhMessageException>(() => create());
        Assert.Equal("Veltra Log detect error : " + rule, e.Message);
    }

    [Fact]
    public void Funnel_steps_are_joined_once_each_and_in_order()
    {
        // The third argument is the step's priority. Step 1 comes before any step 0 here, so it is
        // refused, and the refusal does not stop step 0 from being accepted next.
        var outOfOrder = Assert.Throws<DwhMessageException>(() => new DwhFunnelLog("tutorial", "open", 1, 0));
        Assert.EndsWith("Funnel not created in order in this device instance", outOfOrder.Message);

        var step0 = new DwhFunnelLog("tutorial", "open", 0, 0);
        Assert.Equal("2024-03-07", step0.FunnelDay);
        var again = Assert.Throws<DwhMessageException>(() => new DwhFunnelLog("tutorial", "open", 0, 0));
        Assert.EndsWith("This device already joined the funnel", again.Message);

        // The next step is taken on 8 March but still reports 7 March: a funnel keeps the day of
        // its first step, not the day of the current one.
        run.Host.TestClock.Advance(TimeSpan.FromDays(1));
        var step1 = new DwhFunnelLog("tutorial", "next", 1, 0);
        Assert.Equal("2024-03-07", step1.FunnelDay);
    }

    [Fact]
    public void A_passed_level_rejects_every_later_record_of_it_and_raises_max_level()
    {
        // A failed try leaves the level open, so the pass that follows is accepted. Only the pass
        // closes level 3, and from then on even a Fail record for it is rejected.
        _ = new DwhLevelLog(3, 30, 0, "easy", LevelStatus.Fail);
        _ = new DwhLevelLog(3, 40, 0, "easy", LevelStatus.Pass);
        Assert.Equal(3, AnalyticData.MaxLevel);
        var e = Assert.Throws<DwhMessageException>(() => new DwhLevelLog(3, 10, 0, "easy", LevelStatus.Fail));
        Assert.EndsWith("Already passed the level before", e.Message);
        // Level 2 has not been passed yet, so the record is valid, but the maximum only goes up
        // and stays at 3.
        _ = new DwhLevelLog(2, 10, 0, "easy", LevelStatus.Pass);
        Assert.Equal(3, AnalyticData.MaxLevel);
    }

    [Fact]
    public void Ads_counts_follow_the_type_and_rejected_records_count_nothing()
    {
        _ = new DwhAdsLog(1, AdType.Interstitial, "Menu_Home");
        _ = new DwhAdsLog(1, AdType.Reward, "Menu_Home");
        _ = new DwhAdsLog(1, AdType.Reward, "Menu_Home");
        // The one-character place is below the minimum of 2. The reward count must stay at 2,
        // which shows that validation comes before counting.
        Assert.Throws<DwhMessageException>(() => new DwhAdsLog(1, AdType.Reward, "x"));
        Assert.Equal((1, 2), (AnalyticData.InterstitialAdCount, AnalyticData.RewardAdCount));
    }

    [Fact]
    public void ApiId_counts_per_kind_from_zero()
    {
        // The session record sits between two ads records to show that the kinds do not share a
        // counter: ads get 0 and 1, and the session still gets 0.
        var a0 = new DwhAdsLog(1, AdType.Interstitial, "pl").Wrap();
        var s0 = new DwhSessionLog(0, 10, "Menu").Wrap();
        var a1 = new DwhAdsLog(1, AdType.Interstitial, "pl").Wrap();
        Assert.Equal((0, 1, 0), (((DwhMessage)a0.message!).ApiId, a1.message!.ApiId, s0.message!.ApiId));
        // The stored value is the next id to hand out, so it reads 2 once 0 and 1 are taken.
        Assert.Equal("2", VeltraData.Instance.RawValue("DwhAdsLogapp_id"));
    }

    [Fact]
    public void ApiIds_and_session_ids_stay_unique_under_concurrent_callers()
    {
        var ids = new System.Collections.Concurrent.ConcurrentBag<int>();
        var sessions = new System.Collections.Concurrent.ConcurrentBag<int>();
        // The two concurrent bags are needed because the loop body adds to them from several
        // threads.
        Parallel.For(0, 400, _ =>
        {
            ids.Add(new DwhAdsLog(1, AdType.Interstitial, "pl").Wrap().message!.ApiId);
            sessions.Add(((DwhSessionLog)new DwhSessionLog(0, 10, "Menu").Wrap().message!).SessionId);
        });
        // The sorted ids must be exactly 0 to 399, so a duplicate, a gap or a lost increment would
        // each break the sequence. The session id is the opposite case: one value shared by all
        // 400 records.
        Assert.Equal(Enumerable.Range(0, 400), ids.OrderBy(i => i));
        Assert.Single(sessions.Distinct());
    }

    [Fact]
    public void Session_id_is_shared_within_a_process_and_moves_on_with_the_next()
    {
        var first = new DwhSessionLog(0, 10, "Menu").SessionId;
        Assert.Equal(first, new DwhSessionLog(0, 20, "ColorRing").SessionId);
        // Restart keeps the device's data folder, so the new process finds the previous session
        // count and takes the next number.
        run.Restart();
        Assert.Equal(first + 1, new DwhSessionLog(0, 10, "Menu").SessionId);
    }

    /// <summary>
    /// Factories again, since these records need a started SDK. The rows pick values on which
    /// serializers tend to differ: quotes, angle brackets, non-ASCII text, nulls, enums, a raw JSON
    /// config value, and an amount of 5,000,000,000 that does not fit in an int. The last row is an
    /// object array, where each element's type is known only at run time.
    /// </summary>
    public static TheoryData<string, Func<object>> WireValues() => new()
    {
        { "action", () => new DwhActionLog("Menu", "ColorRing", 12, 1) },
        { "ads", () => new DwhAdsLog(4, AdType.Reward, "Shop \"quoted\" ü <b>") },
        { "funnel", () => new DwhFunnelLog("tutorial", "open", 0, 2) },
        { "inapp", () => new DwhInAppLog(1, "coins_100", "EUR", "0,99 €", "t-1", null, "Shop") },
        { "level", () => new DwhLevelLog(3, 40, 2, "easy", LevelStatus.Pass) },
        { "property", () => new DwhPropertyLog("theme", "dark 日本", 0) },
        { "resource", () => new DwhResourceLog(1, FlowType.Sink, "coin", "coin", "gold", 5_000_000_000) },
        { "retention", () => new DwhRetentionLog(2, new DateTime(2024, 3, 7)) },
        { "session", () => new DwhSessionLog(0, 30, "Menu") },
        { "envelopes", () => new List<DataWrapper> { new DwhAdsLog(1, AdType.Interstitial, "Menu_Home").Wrap(), new() { Data = "{}", URL = "u", FailCount = 2, Sent = true } } },
        { "config answer", () => ReceiveConfig.Parse("""{"RunningAbTesting":"t","Configs":[{"Name":"a","Value":1.50,"AbTesting":true},{"Name":"b","Value":{"x":[1,"ü"]},"AbTesting":false}]}""") },
        { "config request", () => SendConfig.FromCurrentState() },
        { "deferred call arguments", () => new object?[] { 12, "Menu", TimeSpan.FromSeconds(3.5), AdType.Reward, FlowType.Sink, LevelStatus.Pass, 5L, null } },
    };

    [Theory]
    [MemberData(nameof(WireValues))]
    public void Generated_json_is_byte_for_byte_what_the_reflection_serializer_wrote(string name, Func<object> make)
    {
        _ = name;
        // Built once and serialized twice: a second call of the factory could give different
        // content, for example because Wrap takes another ApiId.
        var value = make();
        // Both serializers are given the runtime type, because the variable is only typed as
        // object and the concrete type's members are what must match.
        Assert.Equal(JsonSerializer.Serialize(value, value.GetType(), OldJson.Options), VeltraJson.Serialize(value, value.GetType()));
    }

    [Fact]
    public void Header_carries_device_values_lower_cased()
    {
        // Data is the record's JSON text, so this checks what is sent and not the object's
        // properties. The expected values come from TestHost's default Device, which has capitals
        // in its game id, names, platform and version.
        var m = JsonDocument.Parse(new DwhAdsLog(4, AdType.Reward, "Shop").Wrap().Data).RootElement;
        Assert.Equal("com.octoplay.games", m.GetProperty("GameId").GetString());
        Assert.Equal("octoplay games", m.GetProperty("GameName").GetString());
        Assert.Equal("android", m.GetProperty("Platform").GetString());
        Assert.Equal("1.4.0-beta", m.GetProperty("AppVersion").GetString());
        // The device id keeps its capitals, unlike the fields above, and also serves as the
        // account id.
        Assert.Equal("Dev-ID-42", m.GetProperty("DeviceId").GetString());
        Assert.Equal("Dev-ID-42", m.GetProperty("AccountId").GetString());
        Assert.Equal("2.1.4", m.GetProperty("SDKVersion").GetString());
        Assert.Equal("2024-03-07", m.GetProperty("InstallDay").GetString());
        // The enum is written as its name, not as a number.
        Assert.Equal("Reward", m.GetProperty("Type").GetString());
        Assert.Equal(4, m.GetProperty("Level").GetInt32());
        Assert.False(m.TryGetProperty("Path", out _));
    }
}
