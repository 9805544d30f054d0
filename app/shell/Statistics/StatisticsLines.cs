/*
 * Turns one game's recorded figures and daily streak into the text lines of its card. Of builds
 * the list in a fixed order: results, score and level, other bests, packs, streak, play time.
 * AddResults and AddBest append to the same list, and AddResults may also rewrite the line it has
 * just added. The figures are only read, so the lines can be rebuilt at each refill. Numbers,
 * dates and durations are formatted with the invariant culture, so they do not vary with the
 * device's language.
 */
using System.Globalization;
using Octoplay.Shell.Daily;

namespace Octoplay.Shell.Statistics;

/// <summary>The lines the Statistics screen shows for one game: only the figures the game has recorded.</summary>
public static class StatisticsLines
{
    public const string NotPlayed = "Not played yet";

    public static List<string> Of(GameFigures? figures, DailyStreak? streak)
    {
        var lines = new List<string>();
        if (figures != null)
        {
            AddResults(lines, figures);
            AddBest(lines, figures, StatisticNames.Score, "Best score");
            AddBest(lines, figures, StatisticNames.Level, "Best level");
            // The remaining bests are sorted by name because a dictionary promises no order; score
            // and level are skipped, having had their lines above.
            foreach (var (name, best) in figures.Bests.OrderBy(b => b.Key, StringComparer.Ordinal))
            {
                if (name is not StatisticNames.Score and not StatisticNames.Level)
                {
                    lines.Add($"Best {name} {Number(best.Value)} ({DateText(best.Date)})");
                }
            }
            foreach (var (pack, levels) in figures.Packs.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                // The solved count covers levels stored with zero stars too, so a pack without
                // star ratings still gets a line, only without the star part.
                var stars = levels.Values.Sum();
                lines.Add(stars > 0
                    ? $"{pack}: {Number(levels.Count)} solved, {Number(stars)} {(stars == 1 ? "star" : "stars")}"
                    : $"{pack}: {Number(levels.Count)} solved");
            }
        }
        // A game with no figures and a best streak of 0 gets no streak line, which leaves the list
        // empty for the "not played" text below. Once it has figures, a streak of 0 is shown.
        if (streak is { } s && (s.Best > 0 || figures != null))
        {
            lines.Add($"Daily streak {Number(s.Current)} (best {Number(s.Best)})");
        }
        if (figures is { Seconds: >= 1 })
        {
            lines.Add("Play time " + Duration(figures.Seconds));
        }
        if (lines.Count == 0)
        {
            lines.Add(NotPlayed);
        }
        return lines;
    }

    private static void AddResults(List<string> lines, GameFigures f)
    {
        var played = f.Count(StatisticNames.Played);
        var won = f.Count(StatisticNames.Won);
        var lost = f.Count(StatisticNames.Lost);
        var drawn = f.Count(StatisticNames.Drawn);
        // Only the totals are tested: a count stored under a mode alone does not bring up the
        // results.
        if (played + won + lost + drawn == 0)
        {
            return;
        }
        var parts = new List<string> { "Played " + Number(played) };
        if (won + lost + drawn > 0)
        {
            parts.Add("won " + Number(won));
            parts.Add("lost " + Number(lost));
            // A "drawn|mode" key is enough even when its count is 0, so a game that records draws
            // by mode shows "drawn 0".
            if (drawn > 0 || f.Counts.Keys.Any(k => k.StartsWith(StatisticNames.Drawn + "|", StringComparison.Ordinal)))
            {
                parts.Add("drawn " + Number(drawn));
            }
        }
        lines.Add(string.Join(", ", parts));
        // One line per mode, in the order of the mode's name.
        var modes = f.Counts.Keys
            .Select(k => k.IndexOf('|', StringComparison.Ordinal) is var bar and > 0 ? k[(bar + 1)..] : null)
            .Where(m => m != null)
            .Distinct(StringComparer.Ordinal)
            .Order(StringComparer.Ordinal)
            .ToList();
        // With no mode, All is true of the empty list and the total line stands alone. One mode
        // holding all the plays is put in front of it: "easy: Played 5, won 3, lost 2". If that
        // mode has 4 of the 5 plays, or there are several modes, each gets its own line below.
        if (modes.Count < 2 && modes.All(m => f.Count(StatisticNames.InMode(StatisticNames.Played, m!)) == played))
        {
            if (modes.Count == 1)
            {
                lines[^1] = modes[0] + ": " + lines[^1];
            }
            return;
        }
        foreach (var mode in modes)
        {
            var w = f.Count(StatisticNames.InMode(StatisticNames.Won, mode!));
            var l = f.Count(StatisticNames.InMode(StatisticNames.Lost, mode!));
            var d = f.Count(StatisticNames.InMode(StatisticNames.Drawn, mode!));
            lines.Add($"  {mode}: {Number(w)} won, {Number(l)} lost, {Number(d)} drawn");
        }
    }

    private static void AddBest(List<string> lines, GameFigures f, string name, string label)
    {
        if (f.Bests.TryGetValue(name, out var best))
        {
            lines.Add($"{label} {Number(best.Value)} ({DateText(best.Date)})");
        }
    }

    public static string Number(long n) => n.ToString("#,0", CultureInfo.InvariantCulture);

    /// <summary>"10 Mar 2027" for "2027-03-10".</summary>
    public static string DateText(string day) =>
        DateOnly.TryParseExact(day, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d)
            ? d.ToString("d MMM yyyy", CultureInfo.InvariantCulture)
            : day;

    /// <summary>"45 s", "12 min", "2 h 05 min".</summary>
    public static string Duration(double seconds)
    {
        // Part units are dropped, not rounded: 59.9 gives "59 s", and 7500 gives 125 minutes, so
        // "2 h 05 min". Hours are not turned into days: 90000 gives "25 h 00 min".
        var s = (long)Math.Floor(seconds);
        if (s < 60)
        {
            return s.ToString(CultureInfo.InvariantCulture) + " s";
        }
        var minutes = s / 60;
        if (minutes < 60)
        {
            return minutes.ToString(CultureInfo.InvariantCulture) + " min";
        }
        return string.Create(CultureInfo.InvariantCulture, $"{minutes / 60} h {minutes % 60:00} min");
    }
}
