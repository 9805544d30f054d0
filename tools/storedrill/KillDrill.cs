/*
 * Measures whether a win survives an abrupt process death. Run sends each game to Drill, which per
 * run starts two children of this program on one temporary folder: App wins and reports, then
 * Check counts what the next start finds recorded. Parent and children talk through standard
 * output lines, so the prefixes "won " and "recorded " must stay the same on both sides. One lost
 * level makes the exit code 1.
 */
using System.Globalization;

namespace Octoplay.StoreDrill;

/// <summary>Wins a level in a child process, kills it with SIGKILL the moment the win shows, and restarts to see what was kept.</summary>
public static class KillDrill
{
    public readonly record struct Outcome(string Game, int Runs, int Lost, IReadOnlyList<string> Notes);

    public static int App(string game, string data)
    {
        using var player = new Player(data);
        var won = player.Win(game);
        Console.Out.WriteLine("won " + won);
        // The drill times its kill by this line, so it must leave the process before play goes on.
        Console.Out.Flush();
        // Plays on like a live app until the drill kills it.
        var until = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < until)
        {
            player.Host.Frame();
            Thread.Sleep(16);
        }
        return 0;
    }

    public static int Check(string game, string data)
    {
        using var player = new Player(data);
        Console.Out.WriteLine("recorded " + player.Recorded(game).ToString(CultureInfo.InvariantCulture));
        return 0;
    }

    /// <summary>One game, <paramref name="runs"/> times: a fresh player wins one level and is killed at once.</summary>
    public static Outcome Drill(string game, int runs)
    {
        var lost = 0;
        var notes = new List<string>();
        for (var run = 0; run < runs; run++)
        {
            var data = Directory.CreateTempSubdirectory("storedrill-kill-").FullName;
            try
            {
                using (var app = new ChildProcess("app", "--game", game, "--data", data))
                {
                    // Null means no win line arrived; that throws, since a run without a win says
                    // nothing about loss.
                    if (app.WaitForLine("won ", TimeSpan.FromSeconds(120)) == null)
                    {
                        throw new InvalidOperationException($"{game}: no win: {string.Join(" | ", app.Lines.TakeLast(8))}");
                    }
                    app.Kill();
                }
                using var check = new ChildProcess("check", "--game", game, "--data", data);
                var line = check.WaitForLine("recorded ", TimeSpan.FromSeconds(120))
                    ?? throw new InvalidOperationException($"{game}: restart did not report: {string.Join(" | ", check.Lines.TakeLast(8))}");
                check.WaitForExit(TimeSpan.FromSeconds(30));
                // The folder started empty, so one win must give at least 1: "recorded 1" counts
                // as kept, "recorded 0" as lost.
                if (int.Parse(line["recorded ".Length..], CultureInfo.InvariantCulture) < 1)
                {
                    lost++;
                    notes.Add($"run {run}: the won level was not recorded after the restart");
                }
            }
            finally
            {
                // The using declaration disposes the check child before this runs, so the folder
                // goes after both children, and also when a run throws.
                Directory.Delete(data, true);
            }
        }
        return new Outcome(game, runs, lost, notes);
    }

    public static int Run(int runs, TextWriter output)
    {
        output.WriteLine($"kill -9 right after a win, {runs} runs per game");
        var total = 0;
        foreach (var game in Player.Games)
        {
            var o = Drill(game, runs);
            total += o.Lost;
            output.WriteLine($"{game,-12} levels lost {o.Lost} of {o.Runs}");
        }
        return total == 0 ? 0 : 1;
    }
}
