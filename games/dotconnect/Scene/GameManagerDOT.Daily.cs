using Octoplay.Engine;
using Octoplay.Games.DotConnect.Rules;
using Octoplay.Shell.Daily;
using Octoplay.UI;

namespace Octoplay.Games.DotConnect;

/// <summary>The daily level: made on a worker from the date, played on the grid like a level, its solved day recorded.</summary>
public sealed partial class GameManagerDOT
{
    /// <summary>Name of the game in the daily seed and in the stored record.</summary>
    public const string DailyName = "DotConnect";

    /// <summary>Name of the game in the copied result.</summary>
    public const string DailyTitle = "Dot Connect";

    /// <summary>The day of the daily level being played or just solved; null while a pack's level is played.</summary>
    public int? DailyDay { get; private set; }

    public DotConnectDailyLevel? Daily { get; private set; }

    /// <summary>The daily level was solved and its popup is up.</summary>
    public bool IsDailySolved { get; private set; }

    /// <summary>Text last put on the clipboard by "Copy result".</summary>
    public string? CopiedResult { get; private set; }

    private int dailyMoves;

    /// <summary>The daily job of <paramref name="day"/> (made once per day and runtime).</summary>
    public DailyJob<DotConnectDailyLevel> DailyJobOf(int day) =>
        DailyCache.Of(Runtime).Get(DailyName, day, d => DotConnectDaily.Make(DailyCalendar.SeedOf(DailyName, d), DailyCalendar.DifficultyOf(d), d));

    /// <summary>The daily card's job is done: its level is played (or the failure was logged by the card).</summary>
    public void OnDailyReady(IDailyJob job)
    {
        if (job is DailyJob<DotConnectDailyLevel> { Result: { } daily })
        {
            StartDaily(job.Day, daily);
        }
    }

    public void StartDaily(int day, DotConnectDailyLevel daily)
    {
        ArgumentNullException.ThrowIfNull(daily);
        ActivePackInfo = null;
        ActiveLevelData = daily.Level;
        DailyDay = day;
        Daily = daily;
        IsDailySolved = false;
        CopiedResult = null;
        LineBoard.ClearUndo(daily.Level);
        // The daily's drawing is not kept in the save file: a day's level is played through or left.
        gameGrid?.SetupLevel(daily.Level, new LevelSaveDataDOT());
        if (nextLevelButton != null)
        {
            nextLevelButton.Interactable = false;
        }
        if (lastLevelButton != null)
        {
            lastLevelButton.Interactable = false;
        }
        GameEventManagerDOT.Of(Runtime)?.SendEvent(GameEventManagerDOT.LevelStarted);
        ScreenManager.Of(Runtime)?.Show("game");
    }

    public void OnClickCopyResult()
    {
        if (DailyDay is not { } day || Daily is not { } daily || !IsDailySolved)
        {
            return;
        }
        CopiedResult = DailyResult.Text(DailyTitle, day, dailyMoves, daily.Par);
        Clipboards.Of(Runtime).Text = CopiedResult;
    }

    private void DailyComplete(int day, int moves)
    {
        // The day played is recorded, even when midnight passed while it was played.
        var record = DailyStore.RecordSolved(Runtime, DailyName, day);
        IsDailySolved = true;
        dailyMoves = moves;
        LineBoard.ClearUndo(ActiveLevelData!);
        if (SoundManagerDOT.Exists(Runtime))
        {
            SoundManagerDOT.Of(Runtime)!.Play(DotConnectSounds.LevelCompleted);
        }
        var par = Daily?.Par ?? 0;
        var line = $"Daily {DailyCalendar.Format(day)}: {moves} moves · par {par} · streak {record.StreakOn(DailyStore.Today(Runtime))} (best {record.BestStreak})";
        PopupManager.Of(Runtime)?.Show(LevelCompletePopup, [true, moves, moves <= par, line], OnLevelCompletePopupClosed);
    }

    // The popup's actions while a daily level is up.
    private bool DailyAction(string action)
    {
        if (DailyDay is not { } day || Daily is not { } daily)
        {
            return false;
        }
        switch (action)
        {
            case "replay":
                StartDaily(day, daily);
                return true;
            case "daily_done":
                ScreenManager.Of(Runtime)?.Back();
                return true;
        }
        return false;
    }
}
