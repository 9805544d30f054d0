/*
 * Plays through the shipped games in one process and prints a table of memory use as it goes. Run
 * builds the host, hangs a handler on AfterStep and then stays in host.Run until QuitAfter ends
 * the session. The handler is a small state machine: its captured variables remember which game is
 * next, when it was entered and when the next press is due, and each call does at most one thing
 * to the app. The samples it collects are summed up only after the host has stopped.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Shell;

namespace Octoplay.EngineBench;

/// <summary>
/// A long scripted session in the shipped app's own host: from the menu into each game in turn, presses at
/// seeded points for a while, back to the menu, round and round; resident memory, threads and the managed heap
/// every 30 s, so growth over the session shows and where it levels off.
/// </summary>
internal static class SessionBenchmarks
{
    private const float SecondsPerGame = 12;
    /// <summary>
    /// At 12 seconds a game this comes to about 30 presses a visit.
    /// </summary>
    private const float PressEvery = 0.4f;
    private static readonly TimeSpan ReportEvery = TimeSpan.FromSeconds(30);

    internal static void Run(float minutes)
    {
        var dir = Directory.CreateTempSubdirectory("octoplay-session").FullName;
        // QuitAfter is in seconds: a 5 minute session stops at 302, two seconds past its last 30 s
        // report mark. The fixed seeds here and for the presses keep the script the same from run
        // to run.
        var options = new DesktopOptions { DataDir = dir, Width = 540, Height = 960, QuitAfter = minutes * 60 + 2, Seed = 1 };
        using var host = new DesktopHost(options);
        ShellApp.Register(host.Runtime, Octoplay.Desktop.ShippedGames.All);
        var games = Octoplay.Desktop.ShippedGames.All.Select(g => g.Id).ToArray();
        var random = new Random(1);
        var clock = Stopwatch.StartNew();
        var nextReport = TimeSpan.Zero;
        var game = 0;
        var visits = 0;
        // A negative value means no game has been entered yet; the menu branch sets it back so
        // that the next arrival counts as a new visit.
        double enteredAt = -1;
        double nextPress = 0;
        var samples = new List<(double Minutes, long RssKiB)>();
        Console.WriteLine("| minute | scene | resident | threads | managed heap | games opened | load |");
        Console.WriteLine("|---|---|---|---|---|---|---|");
        host.AfterStep += h =>
        {
            var rt = h.Runtime;
            var now = rt.Clock.RealTime;
            // Reporting stands ahead of the early returns below, so rows still appear while a
            // scene loads or a dialog is open.
            if (clock.Elapsed >= nextReport)
            {
                // Stepping from the previous mark, not from the current time, keeps the marks at
                // 0, 30, 60 s and so on even when one step comes late.
                nextReport += ReportEvery;
                var (rss, threads) = MemoryAndThreads();
                samples.Add((clock.Elapsed.TotalMinutes, rss));
                // GetTotalMemory(false) does not force a collection, so the heap figure includes
                // garbage not yet collected. The first field of /proc/loadavg is the one-minute
                // load average.
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {clock.Elapsed.TotalMinutes:F1} | {rt.Scenes.Active?.Name} | {rss / 1024.0:F0} MiB | {threads} | {GC.GetTotalMemory(false) / 1048576.0:F1} MiB | {visits} | {File.ReadAllText("/proc/loadavg").Split(' ')[0]} |"));
            }
            var loader = SceneController.Instance;
            if (loader == null || loader.isLoading)
            {
                return;
            }
            // The policy button is dealt with before any scene logic; as long as it is active the
            // handler does nothing but click it.
            if (rt.FindObject("BtnAcceptPolicy") is { ActiveInHierarchy: true } accept)
            {
                ClickAt(rt, accept);
                return;
            }
            var scene = rt.Scenes.Active?.Name;
            if (scene == "Menu")
            {
                enteredAt = -1;
                // Its card may be scrolled out of view: the card's button is pressed as a key press would.
                if (rt.FindObject("Btn" + games[game])?.GetComponent<Button>() is { } button && now >= nextPress)
                {
                    button.Click();
                    // Gives the scene change a second to start before the card would be pressed
                    // again.
                    nextPress = now + 1;
                }
                return;
            }
            if (scene != games[game])
            {
                return;
            }
            if (enteredAt < 0)
            {
                enteredAt = now;
                visits++;
            }
            if (now - enteredAt >= SecondsPerGame)
            {
                // The index moves on before leaving, so with more than one game the scene test
                // above no longer matches and the leave is not requested again while the old scene
                // lingers. The modulo returns to the first game after the last.
                game = (game + 1) % games.Length;
                GameContext.Of(rt).LeaveForMenu();
                return;
            }
            if (now >= nextPress)
            {
                // Seeded points over the play area, away from the top bar where home and pause sit.
                var p = new Vector2(40 + (float)random.NextDouble() * 460, 200 + (float)random.NextDouble() * 700);
                // The points span x 40 to 500 and y 200 to 900 of the 540 by 960 window. Move,
                // down and up are queued in one step, making a tap without a drag.
                rt.Input.QueuePointerMove(0, p);
                rt.Input.QueuePointerDown(0, p);
                rt.Input.QueuePointerUp(0, p);
                nextPress = now + PressEvery;
            }
        };
        host.Run(ShellApp.StartScene);
        // Growth is measured from the second sample, at about half a minute, because the first is
        // taken on the first step, before any game has been opened. A third sample is needed for a
        // later one to compare with.
        if (samples.Count > 2)
        {
            var first = samples[1];
            var last = samples[^1];
            var most = samples.Max(s => s.RssKiB);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"resident {first.RssKiB / 1024.0:F0} MiB at {first.Minutes:F1} min, {last.RssKiB / 1024.0:F0} MiB at {last.Minutes:F1} min, most {most / 1024.0:F0} MiB; {visits} games opened"));
        }
        try
        {
            Directory.Delete(dir, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Taps the centre of an object through the input queue, as a finger would; the object must
    /// have a RectTransform.
    /// </summary>
    private static void ClickAt(GameRuntime rt, SceneObject o)
    {
        var p = o.GetComponent<RectTransform>()!.ScreenCenter;
        rt.Input.QueuePointerMove(0, p);
        rt.Input.QueuePointerDown(0, p);
        rt.Input.QueuePointerUp(0, p);
    }

    private static (long RssKiB, int Threads) MemoryAndThreads()
    {
        // Both values stay 0 if their line is missing. VmRSS is padded with spaces, so splitting
        // on spaces puts the KiB number at index 1; the Threads line has only a tab before its
        // number.
        long rss = 0;
        var threads = 0;
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
            {
                rss = long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
            }
            else if (line.StartsWith("Threads:", StringComparison.Ordinal))
            {
                threads = int.Parse(line.Split('\t', StringSplitOptions.RemoveEmptyEntries)[1].Trim(), CultureInfo.InvariantCulture);
            }
        }
        return (rss, threads);
    }
}
