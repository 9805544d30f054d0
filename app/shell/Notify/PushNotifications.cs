/*
 * Works out reminders from a compact schedule text and hands them to the notification layer. Once
 * the first scene after the loading screen is up, PushNotifications clears what earlier runs left
 * pending, has ReminderPlan.Build turn the text into due times, and schedules each result. Build
 * takes the clock, zone, random source and warning sink as arguments and touches no other state.
 * Scheduling queues file writes in the background, which is why quitting waits for them.
 */
using System.Collections;
using System.Globalization;
using Octoplay.Engine;

namespace Octoplay.Shell;

/// <summary>One reminder worked out from the schedule text.</summary>
public readonly record struct ReminderRequest(int Id, DateTime DueUtc, TimeSpan Delay, string Title, string Message);

/// <summary>Turns "days,hour,minute" groups and (title, message) pairs into reminders.</summary>
public static class ReminderPlan
{
    /// <summary>
    /// Reads the numbers in threes (days ahead, hour, minute) and pairs group g with pushContent
    /// entries 2g and 2g+1. One unreadable number cancels the whole plan, while a group with a bad
    /// time or no texts is skipped alone.
    /// </summary>
    public static List<ReminderRequest> Build(string timePush, IReadOnlyList<string> pushContent, DateTime nowUtc, TimeZoneInfo zone, Random random, Action<string> warn)
    {
        var result = new List<ReminderRequest>();
        var pieces = (timePush ?? "").Split(',', StringSplitOptions.TrimEntries);
        var numbers = new List<int>(pieces.Length);
        foreach (var p in pieces)
        {
            // Splitting an empty text still yields one empty piece; that means no reminders and is
            // not worth a warning. An empty piece among others fails the parse below.
            if (p.Length == 0 && pieces.Length == 1)
            {
                break;
            }
            if (!int.TryParse(p, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            {
                warn($"Reminder times '{timePush}': '{p}' is not a whole number; no reminders scheduled");
                return result;
            }
            numbers.Add(n);
        }
        if (numbers.Count < 3)
        {
            return result;
        }
        // Days are counted from midnight in the user's zone, so the current moment is converted
        // before its date is taken.
        var nowLocal = TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(nowUtc, DateTimeKind.Utc), zone);
        // Integer division drops an incomplete last group: seven numbers make two groups.
        for (var g = 0; g < numbers.Count / 3; g++)
        {
            int days = numbers[3 * g], hour = numbers[3 * g + 1], minute = numbers[3 * g + 2];
            if (2 * g + 1 >= pushContent.Count)
            {
                warn($"Reminder {g}: no title and message for it; skipped");
                continue;
            }
            if (hour is < 0 or > 23 || minute is < 0 or > 59)
            {
                warn($"Reminder {g}: {hour}:{minute} is not a time of day; skipped");
                continue;
            }
            // With 1,12,0 on a Monday this is Tuesday 12:00. The unspecified kind makes the
            // conversions below read the value in the given zone; a mismatched kind would make
            // ConvertTimeToUtc throw.
            var local = DateTime.SpecifyKind(nowLocal.Date.AddDays(days).AddHours(hour).AddMinutes(minute), DateTimeKind.Unspecified);
            if (zone.IsInvalidTime(local))
            {
                // A clock change skips this hour: the reminder comes at the first valid minute after it.
                local = local.AddHours(1);
            }
            var dueUtc = TimeZoneInfo.ConvertTimeToUtc(local, zone);
            var id = random.Next(0, int.MaxValue);
            // The delay is negative when the time has already passed: 0,8,0 planned at 09:00 gives
            // minus one hour, and the reminder is still returned.
            result.Add(new ReminderRequest(id, dueUtc, dueUtc - nowUtc, pushContent[2 * g], pushContent[2 * g + 1]));
        }
        return result;
    }
}

/// <summary>Each start replaces the pending reminders by four spread over the next week.</summary>
public sealed class PushNotifications : Component, IQuitListener
{
    public string timePush = "1,12,0,3,12,0,5,12,0,7,12,0";

    public List<string> pushContent =
    [
        "We miss you!", "Let's come back and play fun games!",
        "We are waitting you!", "Let's play some games",
        "We miss you!", "Let's come back and play fun games!",
        "We are waitting you!", "Let's play some games",
    ];

    /// <summary>Wall clock and zone (tests set them).</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    public LocalNotifications? Plugin { get; private set; }

    protected override void OnStart()
    {
        // It outlives the loading screen to schedule after it, and to flush the reminders at quit.
        Owner.SurviveSceneChanges();
        StartSequence(AfterTheFirstScene(), "reminders");
    }

    // Scheduling writes the reminder file: it waits until the first scene after the loading screen is shown.
    private IEnumerator AfterTheFirstScene()
    {
        yield return Wait.Until(() => Runtime.Scenes.Active is { } s && s.Name != nameof(SceneName.LoadingScene) && !Runtime.Scenes.IsLoading);
        yield return null;
        // Clearing comes first because the layer loads the reminders stored by earlier runs;
        // without it every start would add another set.
        ClearPush();
        CreatePush();
    }

    /// <summary>
    /// Created on first use, since its constructor reads the reminder file.
    /// </summary>
    private LocalNotifications Notifications => Plugin ??= new LocalNotifications(Runtime.App.DataFolder, Runtime.Log);

    public void ClearPush() => Notifications.CancelAll();

    /// <summary>
    /// Uses Plugin rather than Notifications, so quitting before anything was scheduled does not
    /// create the layer just to flush it.
    /// </summary>
    public void OnQuit() => Plugin?.Flush();

    public void CreatePush()
    {
        var plan = ReminderPlan.Build(timePush, pushContent, Clock.GetUtcNow().UtcDateTime, Clock.LocalTimeZone, Runtime.Random, Runtime.Log.Warning);
        foreach (var r in plan)
        {
            Notifications.Schedule(new ScheduledNotification
            {
                id = r.Id,
                dueUtc = r.DueUtc.ToString("O", CultureInfo.InvariantCulture),
                delaySeconds = r.Delay.TotalSeconds,
                title = r.Title,
                message = r.Message,
                ticker = "Ticker",
                sound = true,
                vibrate = true,
                light = true,
                smallIcon = "heart",
                smallIconColour = [0f, 0.5f, 0f, 1f],
                largeIcon = "app_icon",
            });
        }
    }
}
