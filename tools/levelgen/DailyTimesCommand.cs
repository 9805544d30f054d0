using System.Diagnostics;
using System.Globalization;
using Octoplay.Games.Unblock.Rules;
using Octoplay.Shell.Daily;

namespace Octoplay.LevelGen;

/// <summary>
/// <c>levelgen daily-times --game unblock --days 60</c>: makes each difficulty's daily puzzle for that many days in
/// a row and prints the median and the worst time per difficulty.
/// </summary>
public static class DailyTimesCommand
{
    private const string Usage = "usage: levelgen daily-times --game unblock [--days N] [--from YYYY-MM-DD]";

    public static int Run(string[] args)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            values[args[i].TrimStart('-')] = args[i + 1];
        }

        if (!values.TryGetValue("game", out string? game) || game != "unblock")
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        int days = values.TryGetValue("days", out string? d) ? int.Parse(d, CultureInfo.InvariantCulture) : 60;
        int from = DailyCalendar.DayOf(values.TryGetValue("from", out string? f)
            ? DateTime.ParseExact(f, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal)
            : new DateTime(2027, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        for (int difficulty = 0; difficulty < DailyCalendar.Difficulties; difficulty++)
        {
            var times = new List<double>();
            var pars = new List<int>();
            for (int k = 0; k < days; k++)
            {
                var clock = Stopwatch.StartNew();
                DailyBoard b = UnblockDaily.Make(DailyCalendar.SeedOf("Unblock", from + k), difficulty);
                times.Add(clock.Elapsed.TotalMilliseconds);
                pars.Add(b.Par);
            }

            times.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"unblock difficulty {difficulty}: median {times[times.Count / 2]:0} ms, worst {times[^1]:0} ms over {days} days; par {pars.Min()}-{pars.Max()}"));
        }

        return 0;
    }
}
