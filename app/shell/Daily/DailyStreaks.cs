using Octoplay.Engine;

namespace Octoplay.Shell.Daily;

/// <summary>A game's daily streak as it stands today: the days in a row ending today or yesterday, and the longest run.</summary>
public readonly record struct DailyStreak(int Current, int Best);

/// <summary>What a screen outside the games (statistics) reads of their daily puzzles.</summary>
public interface IDailyStreaks
{
    /// <summary>The streak of <paramref name="game"/>'s daily puzzle; null for a game without one.</summary>
    DailyStreak? StreakOf(GameDescriptor game);
}

/// <summary>The streaks stored by <see cref="DailyStore"/>, read against the runtime's wall clock.</summary>
public sealed class DailyStreaks(GameRuntime rt) : IDailyStreaks
{
    public static IDailyStreaks Of(GameRuntime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        return rt.Services.GetOrAdd<IDailyStreaks>(() => new DailyStreaks(rt));
    }

    public DailyStreak? StreakOf(GameDescriptor game)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (game.DailyName is not { } name)
        {
            return null;
        }

        DailyRecord record = DailyStore.Load(rt, name);
        return new DailyStreak(record.StreakOn(DailyStore.Today(rt)), record.BestStreak);
    }
}
