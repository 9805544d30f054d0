using Octoplay.Engine;
using Octoplay.Shell.Daily;

namespace Octoplay.Shell.Statistics;

/// <summary>Where the Statistics screen reads each game's daily streak (the runtime's service; the stored records by default).</summary>
public interface IDailyStreaks
{
    /// <summary>The streak of <paramref name="game"/>, or null for a game without a daily.</summary>
    DailyStreak? Of(GameDescriptor game);

    public static IDailyStreaks For(GameRuntime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        return rt.Services.GetOrAdd<IDailyStreaks>(() => new StoredDailyStreaks(rt));
    }
}

/// <summary>The streaks as the games' daily records store them.</summary>
internal sealed class StoredDailyStreaks(GameRuntime rt) : IDailyStreaks
{
    public DailyStreak? Of(GameDescriptor game)
    {
        if (game.Daily is not { } name)
        {
            return null;
        }
        var record = DailyStore.Load(rt, name);
        return new DailyStreak(record.StreakOn(DailyStore.Today(rt)), record.BestStreak);
    }
}
