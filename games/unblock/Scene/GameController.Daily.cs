using Octoplay.Engine;
using Octoplay.Games.Unblock.Rules;
using Octoplay.Shell.Daily;

namespace Octoplay.Games.Unblock;

/// <summary>The daily board: made on a worker from the date, played like a level, its solved day recorded.</summary>
public sealed partial class GameController
{
    /// <summary>Name of the game in the daily seed and in the stored record.</summary>
    public const string DailyGame = "Unblock";

    /// <summary>The day of the daily board being played; null while a level is played.</summary>
    public int? DailyDay { get; private set; }

    /// <summary>The daily board being played (or just solved).</summary>
    public DailyBoard? Daily { get; private set; }

    /// <summary>A press on Daily is waiting for its board.</summary>
    public bool IsDailyPending => ui?.dailyCard?.IsPending ?? false;

    /// <summary>Text last put on the clipboard by "Copy result" (for the win popup's caption).</summary>
    public string? CopiedResult { get; private set; }

    /// <summary>The daily job of <paramref name="day"/> (made once per day and runtime).</summary>
    public DailyJob<DailyBoard> DailyJobOf(int day) =>
        DailyCache.Of(Runtime).Get(DailyGame, day, d => UnblockDaily.Make(DailyCalendar.SeedOf(DailyGame, d), DailyCalendar.DifficultyOf(d)));

    public DailyRecord DailyRecord => DailyStore.Load(Runtime, DailyGame);

    public int Today => DailyStore.Today(Runtime);

    /// <summary>The Daily card: today's board, at once when it is ready, otherwise as soon as the worker has it.</summary>
    public void OnClickDaily() => ui?.dailyCard?.Press();

    /// <summary>The card's job is done: its board is played (a failure was logged by the card).</summary>
    public void OnDailyReady(IDailyJob job)
    {
        if (job is DailyJob<DailyBoard> { Result: { } daily })
        {
            StartDaily(job.Day, daily);
        }
    }

    public void OnClickCopyResult()
    {
        if (Daily is not { } daily || ClearedDailyDay is not { } day)
        {
            return;
        }
        CopiedResult = DailyResult.Text(DailyGame, day, Session.TotalMove, daily.Par);
        Clipboards.Of(Runtime).Text = CopiedResult;
        ui?.ShowCopied();
    }

    /// <summary>The day of the daily board whose win popup is up.</summary>
    public int? ClearedDailyDay { get; private set; }

    // Today's board is started early, so a press on Daily seldom waits.
    private void WarmDaily() => DailyJobOf(Today);

    private void StartDaily(int day, DailyBoard daily)
    {
        CancelSearch();
        IsLevelCleared = false;
        ClearedDailyDay = null;
        HideHint();
        DailyDay = day;
        Daily = daily;
        Par = daily.Par;
        Session.StartLevel(daily.Board.Clone());
        SetPuzzle(Session.Board);
        RefreshTexts();
        ui?.levelGroup?.SetActive(false);
    }

    /// <summary>Replay while a daily board is up: the same board again, keeping its day.</summary>
    private bool RestartDaily()
    {
        var day = DailyDay ?? ClearedDailyDay;
        if (day is not { } d || Daily is not { } daily)
        {
            return false;
        }
        StartDaily(d, daily);
        return true;
    }

    /// <summary>Back to the list: the daily board is left (a press on Daily then opens that day's board).</summary>
    public void LeaveDaily()
    {
        ui?.dailyCard?.Cancel();
        EndDaily();
    }

    private void EndDaily()
    {
        DailyDay = null;
        ClearedDailyDay = null;
    }

    private void DailyClear(int day)
    {
        // The day played is recorded, even when midnight passed while it was played.
        var record = DailyStore.RecordSolved(Runtime, DailyGame, day);
        DailyDay = null;
        ClearedDailyDay = day;
        CopiedResult = null;
        ui?.ShowDailyWin(day, Session.TotalMove, Daily?.Par ?? 0, record.StreakOn(Today), record.BestStreak);
    }
}
