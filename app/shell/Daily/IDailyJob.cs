namespace Octoplay.Shell.Daily;

/// <summary>A daily puzzle being made, whatever the game's puzzle type (what the daily card polls).</summary>
public interface IDailyJob
{
    int Day { get; }

    bool IsDone { get; }

    /// <summary>Why making the puzzle failed; null while it runs or once it succeeded.</summary>
    Exception? Error { get; }
}
