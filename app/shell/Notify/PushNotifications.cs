using System.Collections;
using System.Globalization;
using Octoplay.Engine;

namespace Octoplay.Shell;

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
