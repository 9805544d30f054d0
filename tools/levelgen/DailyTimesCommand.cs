using System.Diagnostics;
using System.Globalization;
using Octoplay.Games.BlockPuzzle.Rules;
using Octoplay.Games.DotConnect.Rules;
using Octoplay.Games.Unblock.Rules;

namespace Octoplay.LevelGen;

/// <summary>
/// <c>levelgen daily-times --game unblock|dotconnect|blockpuzzle --days 60</c>: makes each difficulty's daily puzzle from that many seeds
/// (standing in for days: the app's seeds come from the date, which this tool has no business with) and prints the
/// median and the worst time per difficulty.
/// </summary>
public static class DailyTimesCommand
{
    private const string Usage = "usage: levelgen daily-times --game unblock|dotconnect|blockpuzzle [--days N] [--first-seed S]";
    private const int Difficulties = 7;

    public static int Run(string[] args)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            values[args[i].TrimStart('-')] = args[i + 1];
        }

        if (!values.TryGetValue("game", out string? game) || game is not ("unblock" or "dotconnect" or "blockpuzzle"))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        int days = values.TryGetValue("days", out string? d) ? int.Parse(d, CultureInfo.InvariantCulture) : 60;
        int from = values.TryGetValue("first-seed", out string? f) ? int.Parse(f, CultureInfo.InvariantCulture) : 1;
        for (int difficulty = 0; difficulty < Difficulties; difficulty++)
        {
            var times = new List<double>();
            var pars = new List<int>();
            for (int k = 0; k < days; k++)
            {
                var clock = Stopwatch.StartNew();
                int par = game switch
                {
                    "unblock" => UnblockDaily.Make(from + k, difficulty).Par,
                    "dotconnect" => DotConnectDaily.Make(from + k, difficulty, k).Par,
                    _ => BlockPuzzleDaily.Make(from + k, difficulty).Par,
                };
                times.Add(clock.Elapsed.TotalMilliseconds);
                pars.Add(par);
            }

            times.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{game} difficulty {difficulty}: median {times[times.Count / 2]:0} ms, worst {times[^1]:0} ms over {days} seeds; par {pars.Min()}-{pars.Max()}"));
        }

        return 0;
    }
}
