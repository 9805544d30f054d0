/*
 * Tests two ways of telling the player something: messages inside the shell, and reminders planned
 * for later days. The first tests boot a ShellHost to the menu, call NotifyManager and step
 * simulated time to see what is on screen. The planning tests go through the Plan helper to
 * ReminderPlan.Build with a fixed current time and zone, so due times and delays can be checked
 * exactly. The last tests follow reminders to the JSON file that LocalNotifications keeps in a
 * data folder, across restarts and with damaged content.
 */
using System.Text.Json;
using Octoplay.Engine;
using Octoplay.Shell;
using Xunit;

namespace Octoplay.Tests.Shell;

public sealed class NotifyTests
{
    [Fact]
    public void Toasts_each_leave_after_their_own_two_and_a_half_seconds()
    {
        using var s = new ShellHost();
        s.ToMenu();
        var notify = NotifyManager.Instance!;
        notify.ShowToast("first");
        s.Host.Seconds(1);
        notify.ShowToast("second");
        bool Shown(string text) => s.Runtime.FindAll<ToastUI>().Any(t => t.txtContent!.Value == text);
        // The first toast is now 1 + 1.45 = 2.45 s old, just under its 2.5 s. The next 0.1 s takes
        // it to 2.55 s while the second is only 1.55 s old, so a timer shared by both would fail
        // here.
        s.Host.Seconds(1.45f);
        Assert.True(Shown("first") && Shown("second"));
        s.Host.Seconds(0.1f);
        Assert.False(Shown("first"));
        Assert.True(Shown("second"));
        s.Host.Seconds(1);
        Assert.False(Shown("second"));
        // Toasts are recycled through the pool.
        notify.ShowToast("third");
        // Active plus idle instances must still be two, the number shown at once earlier. A third
        // toast built from scratch instead of reused would make it three.
        Assert.Equal(2, PoolManager.Get(NotifyManager.ToastPoolName)!.poolElementCount + PoolManager.Get(NotifyManager.ToastPoolName)!.despawnElementCount);
    }

    [Fact]
    public void Full_scene_panel_shows_its_message_and_hides()
    {
        using var s = new ShellHost();
        s.ToMenu();
        NotifyManager.Instance!.ShowFullScene("Saving…");
        s.Host.Frame();
        Assert.True(s.Host.IsShown("FullScene"));
        Assert.Equal("Saving…", s.Host.TextOf("txtMessFullScene"));
        NotifyManager.Instance.DisableFullScene();
        Assert.False(s.Host.IsShown("FullScene"));
    }

    private static readonly string[] Content = ["A", "a", "B", "b", "C", "c", "D", "d"];

    /// <summary>
    /// The fixed Random seed keeps each plan repeatable, and warnings are collected only when the
    /// caller passes a list.
    /// </summary>
    private static List<ReminderRequest> Plan(string times, IReadOnlyList<string> content, DateTime nowUtc, TimeZoneInfo zone, List<string>? warnings = null) =>
        ReminderPlan.Build(times, content, nowUtc, zone, new Random(1), w => warnings?.Add(w));

    /// <summary>
    /// The string is read in groups of three: day offset, hour, minute. "1,12,0,3,12,0,5" yields
    /// two reminders because the trailing 5 has no hour or minute. Hour 25 drops its own group
    /// only, so "1,25,0,2,12,0" still yields the one for day 2.
    /// </summary>
    [Theory]
    [InlineData("1,12,0,3,12,0,5,12,0,7,12,0", 4)]
    [InlineData("1,12,0,3,12,0,5", 2)]
    [InlineData("1,12", 0)]
    [InlineData("", 0)]
    [InlineData("1,12,x", 0)]
    [InlineData("1,25,0,2,12,0", 1)]
    public void Complete_groups_become_reminders(string times, int expected)
    {
        Assert.Equal(expected, Plan(times, Content, new DateTime(2025, 3, 3, 9, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc).Count);
    }

    [Fact]
    public void Defaults_give_four_noon_reminders_on_days_one_three_five_and_seven()
    {
        var c = new PushNotifications();
        var now = new DateTime(2025, 3, 3, 9, 30, 0, DateTimeKind.Utc);
        var plan = Plan(c.timePush, c.pushContent, now, TimeZoneInfo.Utc);
        // The zone is UTC, so the due date minus today's date is exactly the day offset of each
        // group.
        Assert.Equal([1, 3, 5, 7], plan.Select(r => (r.DueUtc.Date - now.Date).Days));
        Assert.All(plan, r => Assert.Equal(new TimeSpan(12, 0, 0), r.DueUtc.TimeOfDay));
        Assert.Equal(["We miss you!", "We are waitting you!", "We miss you!", "We are waitting you!"], plan.Select(r => r.Title));
        Assert.Equal("Let's play some games", plan[1].Message);
        // From 09:30 to noon the next day is 24 h plus 2.5 h.
        Assert.Equal(TimeSpan.FromHours(24 + 2.5), plan[0].Delay);
    }

    [Fact]
    public void A_group_without_a_title_and_message_is_logged_and_skipped()
    {
        var warnings = new List<string>();
        // Content is used in title and message pairs. Two time groups need four strings, but three
        // are given, so the first group takes "Only" and "one pair" and the second is left with a
        // title alone.
        var plan = Plan("1,12,0,3,12,0", ["Only", "one pair", "dangling"], new DateTime(2025, 3, 3, 9, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc, warnings);
        Assert.Single(plan);
        Assert.Contains(warnings, w => w.Contains("no title and message", StringComparison.Ordinal));
    }

    [Fact]
    public void A_target_in_the_past_is_kept_with_a_negative_delay()
    {
        // Day 0 at 08:00 lies one hour before the current 09:00, giving -1 h. The plan does not
        // move it to the next day.
        var plan = Plan("0,8,0", Content, new DateTime(2025, 3, 3, 9, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc);
        Assert.Equal(TimeSpan.FromHours(-1), plan[0].Delay);
    }

    [Fact]
    public void Delays_are_real_durations_across_a_clock_change()
    {
        // A zone that moves its clocks forward by an hour on 9 March 2025 at 02:00.
        var rule = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(
            new DateTime(2025, 1, 1), new DateTime(2025, 12, 31), TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFixedDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 9),
            TimeZoneInfo.TransitionTime.CreateFixedDateRule(new DateTime(1, 1, 1, 2, 0, 0), 11, 2));
        var zone = TimeZoneInfo.CreateCustomTimeZone("Test/Shift", TimeSpan.FromHours(-5), "Shift", "Shift", "Shift DST", [rule]);
        // 8 March 12:00 local (UTC-5) = 17:00 UTC; 7 days later the target is 12:00 local at UTC-4.
        var now = new DateTime(2025, 3, 8, 17, 0, 0, DateTimeKind.Utc);
        var plan = Plan("7,12,0", Content, now, zone);
        // Seven calendar days would be 168 h, but the skipped hour makes the real wait 167 h.
        // Adding days to the UTC time would give 17:00 instead of the expected 16:00 UTC.
        Assert.Equal(TimeSpan.FromHours(7 * 24 - 1), plan[0].Delay);
        Assert.Equal(new DateTime(2025, 3, 15, 16, 0, 0, DateTimeKind.Utc), plan[0].DueUtc);
    }

    [Fact]
    public void Each_start_replaces_the_pending_reminders_in_the_data_folder()
    {
        using var folder = new TempFolder();
        // Both runs share one folder, so the second starts with four stored reminders. It must end
        // with four again, not eight.
        for (var run = 0; run < 2; run++)
        {
            using var s = new ShellHost(dataFolder: folder.Path);
            var push = s.Runtime.FindFirst<PushNotifications>()!;
            // Nothing is scheduled during boot: the plugin appears only once the menu has been
            // reached.
            Assert.Null(push.Plugin);
            Assert.True(s.Host.Until(() => push.Plugin != null, 600), "no reminders scheduled once the menu was shown");
            // Flush puts the reminders on disk, where the file check after the loop reads them.
            push.Plugin!.Flush();
            Assert.Equal(4, push.Plugin.Pending.Count);
        }
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder.Path, LocalNotifications.FileName)));
        var pending = doc.RootElement.GetProperty("pending");
        Assert.Equal(4, pending.GetArrayLength());
        var first = pending[0];
        Assert.Equal("We miss you!", first.GetProperty("title").GetString());
        Assert.Equal("app_icon", first.GetProperty("largeIcon").GetString());
        Assert.True(first.GetProperty("delaySeconds").GetDouble() > 0);

        // A fresh instance picks up the stored reminders without any host. Another one created
        // after the flush proves that the cancellation reached the file, not just memory.
        var plugin = new LocalNotifications(folder.Path, new EngineLog(null, null));
        plugin.CancelAll();
        plugin.Flush();
        Assert.Empty(new LocalNotifications(folder.Path, new EngineLog(null, null)).Pending);
    }

    [Fact]
    public void A_corrupt_reminder_file_is_set_aside()
    {
        using var folder = new TempFolder();
        // TempFolder only makes up a path, so the directory must exist before the broken file can
        // be written.
        Directory.CreateDirectory(folder.Path);
        File.WriteAllText(Path.Combine(folder.Path, LocalNotifications.FileName), "{broken");
        var log = new EngineLog(null, null);
        var plugin = new LocalNotifications(folder.Path, log);
        Assert.Empty(plugin.Pending);
        Assert.True(File.Exists(Path.Combine(folder.Path, LocalNotifications.FileName + ".corrupt")));
        Assert.True(log.Contains("unreadable", LogLevel.Error));
    }
}
