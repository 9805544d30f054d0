using Octoplay.Engine;

namespace Octoplay.Shell.Daily;

/// <summary>A game's <see cref="DailyRecord"/> in the stored preferences, written the moment a day is solved.</summary>
public static class DailyStore
{
    public static string KeyOf(string game) => "daily_" + game;

    /// <summary>Today's day number by the runtime's wall clock.</summary>
    public static int Today(GameRuntime rt) => DailyCalendar.DayOf(WallClock.Of(rt).UtcNow());

    public static DailyRecord Load(GameRuntime rt, string game)
    {
        ArgumentNullException.ThrowIfNull(rt);
        return DailyRecord.Parse(rt.Prefs.GetString(KeyOf(game)));
    }

    /// <summary>Records <paramref name="day"/> as solved and saves at once; the record as it then stands.</summary>
    public static DailyRecord RecordSolved(GameRuntime rt, string game, int day)
    {
        DailyRecord before = Load(rt, game);
        DailyRecord after = before.Solve(day);
        if (!ReferenceEquals(before, after))
        {
            rt.Prefs.SetString(KeyOf(game), after.Format());
            // On disk before the win shows: a kill right after the solve keeps the day.
            rt.Prefs.SaveNow();
        }

        return after;
    }
}
