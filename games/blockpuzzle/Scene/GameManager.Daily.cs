using System.Globalization;
using Octoplay.Engine;
using Octoplay.Games.BlockPuzzle.Rules;
using Octoplay.Shell.Daily;
using Octoplay.UI;

namespace Octoplay.Games.BlockPuzzle;

/// <summary>The daily level: made on a worker from the date, played on the board like a level, its solved day recorded.</summary>
public sealed partial class GameManager
{
    /// <summary>Name of the game in the daily seed and in the stored record.</summary>
    public const string DailyName = "BlockPuzzle";

    /// <summary>Name of the game in the copied result.</summary>
    public const string DailyTitle = "Block Puzzle";

    /// <summary>The day of the daily level being played or just solved; null while a pack's level is played.</summary>
    public int? DailyDay { get; private set; }

    public BlockPuzzleDailyLevel? Daily { get; private set; }

    /// <summary>Shapes dropped onto the board during the daily (its moves; the par is one per shape).</summary>
    public int DailyMoves { get; private set; }

    /// <summary>The daily level was solved and its popup is up.</summary>
    public bool IsDailySolved { get; private set; }

    /// <summary>Text last put on the clipboard by "Copy result".</summary>
    public string? CopiedResult { get; private set; }

    /// <summary>The daily job of <paramref name="day"/> (made once per day and runtime).</summary>
    public DailyJob<BlockPuzzleDailyLevel> DailyJobOf(int day) =>
        DailyCache.Of(Runtime).Get(DailyName, day, d => BlockPuzzleDaily.Make(DailyCalendar.SeedOf(DailyName, d), DailyCalendar.DifficultyOf(d)));

    /// <summary>The daily card's job is done: its level is played (or the failure was logged by the card).</summary>
    public void OnDailyReady(IDailyJob job)
    {
        if (job is DailyJob<BlockPuzzleDailyLevel> { Result: { } daily })
        {
            StartDaily(job.Day, daily);
        }
    }

    public void StartDaily(int day, BlockPuzzleDailyLevel daily)
    {
        ArgumentNullException.ThrowIfNull(daily);
        ActivePackInfo = null;
        ActiveLevelData = daily.Level;
        // The daily's placements are not kept in the save file: a day's level is played through or left.
        ActiveLevelSaveData = new LevelSaveData(daily.Level.Timestamp, daily.Level.Shapes.Count);
        DailyDay = day;
        Daily = daily;
        DailyMoves = 0;
        IsDailySolved = false;
        CopiedResult = null;
        GameEventManager.Of(Runtime)?.SendEvent(GameEventManager.LevelStarted);
        ScreenManager.Of(Runtime)?.Show(BlockPuzzleScene.GameScreenId);
    }

    public void OnClickCopyResult()
    {
        if (DailyDay is not { } day || Daily is not { } daily || !IsDailySolved)
        {
            return;
        }
        CopiedResult = DailyResult.Text(DailyTitle, day, DailyMoves, daily.Par);
        Clipboards.Of(Runtime).Text = CopiedResult;
    }

    private void DailyComplete(int day)
    {
        // The day played is recorded, even when midnight passed while it was played.
        var record = DailyStore.RecordSolved(Runtime, DailyName, day);
        IsDailySolved = true;
        ActiveLevelSaveData = null;
        SoundManager.Of(Runtime)?.Play("level-completed");
        var par = Daily?.Par ?? 0;
        var line = string.Create(CultureInfo.InvariantCulture,
            $"Daily {DailyCalendar.Format(day)}: {DailyMoves} moves · par {par} · streak {record.StreakOn(DailyStore.Today(Runtime))} (best {record.BestStreak})");
        object[] data = [true, false, false, 0, 0, 0, 0, line];
        PopupManager.Of(Runtime)?.Show(BlockPuzzleScene.LevelCompletePopupId, data, OnLevelCompletePopupClosed);
        GameEventManager.Of(Runtime)?.SendEvent(GameEventManager.ActiveLevelCompleted);
    }

    // The popup's actions while a daily level is up.
    private bool DailyAction(string action)
    {
        if (DailyDay is null)
        {
            return false;
        }
        if (action == "daily_done")
        {
            ScreenManager.Of(Runtime)?.Back();
        }
        return true;
    }
}
