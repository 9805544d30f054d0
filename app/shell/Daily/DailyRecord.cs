using System.Globalization;

namespace Octoplay.Shell.Daily;

/// <summary>
/// One game's daily results: the days solved (the last few hundred), the streak that ended with the latest of
/// them and the best streak. Solving a day counts once; a day earlier than the latest solved one (yesterday's
/// puzzle finished late, or a clock set back) is recorded but never lengthens a streak.
/// </summary>
public sealed record DailyRecord(int LastSolvedDay, int Streak, int BestStreak, IReadOnlyList<int> SolvedDays)
{
    /// <summary>Days kept in <see cref="SolvedDays"/>.</summary>
    public const int KeptDays = 400;

    public static readonly DailyRecord Empty = new(int.MinValue, 0, 0, []);

    public bool IsSolved(int day) => SolvedDays.Contains(day);

    /// <summary>
    /// The streak as it stands on <paramref name="today"/>: broken once a whole day went unsolved (a clock set
    /// behind the last solved day shows it unbroken).
    /// </summary>
    public int StreakOn(int today) =>
        LastSolvedDay != int.MinValue && (long)today - LastSolvedDay <= 1 ? Streak : 0;

    /// <summary>The record after solving <paramref name="day"/>.</summary>
    public DailyRecord Solve(int day)
    {
        if (IsSolved(day))
        {
            return this;
        }

        var days = SolvedDays.Append(day).Order().ToList();
        if (days.Count > KeptDays)
        {
            days.RemoveRange(0, days.Count - KeptDays);
        }

        if (LastSolvedDay != int.MinValue && day < LastSolvedDay)
        {
            return this with { SolvedDays = days };
        }

        int streak = LastSolvedDay != int.MinValue && day == LastSolvedDay + 1 ? Streak + 1 : 1;
        return new DailyRecord(day, streak, Math.Max(BestStreak, streak), days);
    }

    /// <summary>Stored form: <c>1;LAST;STREAK;BEST;DAY,DAY,…</c>.</summary>
    public string Format() => string.Create(CultureInfo.InvariantCulture,
        $"1;{(LastSolvedDay == int.MinValue ? "" : LastSolvedDay.ToString(CultureInfo.InvariantCulture))};{Streak};{BestStreak};{string.Join(',', SolvedDays)}");

    /// <summary>The record stored as <paramref name="text"/>; <see cref="Empty"/> for nothing or for text that does not parse.</summary>
    public static DailyRecord Parse(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return Empty;
        }

        string[] parts = text.Split(';');
        if (parts.Length != 5 || parts[0] != "1"
            || !int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out int streak)
            || !int.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out int best))
        {
            return Empty;
        }

        int last = int.MinValue;
        if (parts[1].Length > 0 && !int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out last))
        {
            return Empty;
        }

        var days = new List<int>();
        foreach (string d in parts[4].Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!int.TryParse(d, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int day))
            {
                return Empty;
            }

            days.Add(day);
        }

        return new DailyRecord(last, streak, Math.Max(best, streak), days);
    }
}

/// <summary>The text "Copy result" puts on the clipboard.</summary>
public static class DailyResult
{
    public static string Text(string gameTitle, int day, int moves, int par) => string.Create(CultureInfo.InvariantCulture,
        $"Octoplay {gameTitle} daily {DailyCalendar.Format(day)}: solved in {moves} moves, par {par}");
}
