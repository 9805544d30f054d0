/*
 * Prints a table of records sent, arrived and duplicated while app processes are quit, killed or
 * refused by their collector. Run gives each attempt a fresh Device, whose collector runs inside
 * this process, and passes it to a case body. The body launches AppProcess children, which are
 * this same program started with "app", steers them through standard input, follows their output
 * lines and switches the collector's faults. Launches on one Device share its app folder, so a
 * later child starts from what an earlier one left on disk. Count reads the collector's store
 * after the body's last child has ended, and Run folds the results into one row per case.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Octoplay.Collector;
using Octoplay.Collector.Storage;

namespace Octoplay.SdkDrill;

/// <summary>
/// Numbered records through the facade of a real SDK process, collector faults and kill -9 at random
/// moments; what arrived is counted in the collector's SQLite database.
/// </summary>
internal static class Drill
{
    /// <summary>
    /// The fixed seed repeats the same series of delays when the same cases run in the same order;
    /// the timing of the processes still varies.
    /// </summary>
    private static readonly Random Rng = new(19);

    /// <summary>
    /// The kill cases run the full number of times, the quit case half of it but at least 3 (10
    /// gives 5, 4 gives 3), and the other cases 3 times. The text in only matches any part of a
    /// case name, ignoring case. The return value is 0 whatever the table shows, so the outcome has
    /// to be read from the rows.
    /// </summary>
    public static int Run(int runs, string? only)
    {
        var cases = new List<(string Name, int Runs, Func<Device, Result> Body)>
        {
            ("healthy, 100 records", 3, Healthy),
            ("300 records in one frame", 3, Burst),
            ("500s or connection resets, then recovery", 3, FaultsThenRecovery),
            ("quit while a send hangs, restart", Math.Max(3, runs / 2), QuitWhileHanging),
            ("kill -9 while a restored queue is being sent, restart", runs, KillWhileRestoring),
            ("kill -9 in the foreground", runs, KillInForeground),
        };
        Console.WriteLine("| case | runs | sent | arrived | duplicates | notes |");
        Console.WriteLine("|---|---|---|---|---|---|");
        foreach (var (name, n, body) in cases)
        {
            if (only is not null && !name.Contains(only, StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }
            var results = new List<Result>();
            for (var i = 0; i < n; i++)
            {
                // A new device per run keeps records and faults of one run out of the next. It is
                // declared outside the try, so it is disposed after a failed body too, by which
                // time the body has disposed its own app.
                using var device = new Device();
                try
                {
                    results.Add(body(device));
                }
                catch (Exception e)
                {
                    // A failed run counts as 0 sent and 0 arrived and the other runs go on. One
                    // failure among healthy runs therefore shows as "0–100" in the sent column,
                    // with the exception in the notes.
                    results.Add(new Result(0, 0, 0, "run failed: " + e.GetType().Name + " " + e.Message));
                }
            }
            Console.WriteLine(string.Format(
                CultureInfo.InvariantCulture,
                "| {0} | {1} | {2} | {3} | {4} | {5} |",
                name,
                n,
                Range(results.Select(r => r.Sent)),
                Range(results.Select(r => r.Arrived)),
                Range(results.Select(r => r.Duplicates)),
                Notes(results)));
        }
        return 0;
    }

    private static string Notes(List<Result> results)
    {
        // Only the first three different notes are shown, so a case whose note differs in every
        // run does not list them all; the sums and per-run lists below still cover every run.
        var notes = results.Select(r => r.Note).Where(s => s.Length > 0).Distinct().Take(3).ToList();
        if (results.Any(r => r.Old > 0))
        {
            notes.Add("made over 1.5 s before the kill, lost: " + results.Sum(r => r.OldLost) + " of " + results.Sum(r => r.Old));
        }
        if (results.Any(r => r.Duplicates > 0))
        {
            notes.Add("duplicates per run: " + string.Join(",", results.Select(r => r.Duplicates)));
        }
        if (results.Any(r => r.Arrived < r.Sent))
        {
            notes.Add("arrived per run: " + string.Join(",", results.Select(r => r.Arrived)));
        }
        return string.Join("; ", notes);
    }

    /// <summary>
    /// Gives one number when all runs agree, otherwise lowest and highest: 20, 20, 20 becomes "20"
    /// and 17, 20, 19 becomes "17–20". It needs at least one value, because Min throws on an empty
    /// list.
    /// </summary>
    private static string Range(IEnumerable<int> values)
    {
        var list = values.ToList();
        return list.Min() == list.Max() ? list.Min().ToString(CultureInfo.InvariantCulture) : list.Min() + "–" + list.Max();
    }

    private static Result Healthy(Device d)
    {
        using var app = d.Launch();
        app.Send("records 0 100 1");
        // Record numbers start at 0, so 99 is the last of 100.
        app.WaitMade(99);
        d.WaitArrived(100, TimeSpan.FromSeconds(60));
        app.Quit();
        return d.Count(100);
    }

    private static Result Burst(Device d)
    {
        using var app = d.Launch();
        app.Send("records 0 300 300");
        app.WaitMade(299);
        // Arrival of all 300 is not required here. Once 101 different numbers are in, the run
        // waits until the stored count has stood still for 7 s, and Count reports whatever total
        // that is.
        d.WaitArrived(101, TimeSpan.FromSeconds(60));
        d.WaitStable(TimeSpan.FromSeconds(7), TimeSpan.FromSeconds(30));
        app.Quit();
        var lines = d.LogLines("Main queue full");
        // LogLines returned only lines containing "Main queue full", so IndexOf finds "Main" in
        // each of them and the slice drops what the logger wrote before it.
        return d.Count(300) with { Note = "log: " + (lines.Count == 0 ? "no overflow line" : string.Join(" / ", lines.Select(l => l[(l.IndexOf("Main", StringComparison.Ordinal))..].Replace(" </color>", "", StringComparison.Ordinal)))) };
    }

    private static Result FaultsThenRecovery(Device d)
    {
        using var app = d.Launch();
        app.Send("records 0 50 9");
        var until = DateTime.UtcNow.AddSeconds(8);
        var flip = false;
        while (DateTime.UtcNow < until)
        {
            // The flag turns before it is tested, so the first second answers with status 500, the
            // next resets connections, and so on for about 8 s.
            d.Fault.Set((flip = !flip) ? FaultMode.Status500 : FaultMode.Reset);
            Thread.Sleep(1000);
        }
        // The made lines have been collecting in the reader's buffer during the faults, so waiting
        // for the last one only now misses nothing.
        app.WaitMade(49);
        d.Fault.Set(FaultMode.None);
        var recovered = Stopwatch.StartNew();
        var all = d.WaitArrived(50, TimeSpan.FromSeconds(120));
        // Taken before Quit, so the time the app needs to shut down is not counted as recovery.
        var took = recovered.Elapsed.TotalSeconds;
        app.Quit();
        return d.Count(50) with { Note = all ? string.Format(CultureInfo.InvariantCulture, "all in the foreground, last {0:0}–{0:0} s after recovery", took) : "not all within 120 s" };
    }

    private static Result QuitWhileHanging(Device d)
    {
        using (var app = d.Launch())
        {
            // The day's retention record is the first send of a fresh device: keep it (and the rest) waiting.
            d.Fault.Set(FaultMode.Delay, 30_000);
            app.Send("records 0 20 1");
            app.WaitMade(19);
            // Quit at a random moment while a send is held (each attempt waits out the 5 s time-out).
            var hung = d.Fault.FaultedAtMs.Count;
            var deadline = DateTime.UtcNow.AddSeconds(30);
            // A count above the one noted before means another request has met the fault since all
            // 20 records were made. After 30 s without one the run quits anyway.
            while (d.Fault.FaultedAtMs.Count == hung && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(20);
            }
            // At most 4 s, which stays below the 5 s time-out of an attempt.
            Thread.Sleep(Rng.Next(100, 4000));
            app.Quit();
        }
        d.Fault.Set(FaultMode.None);
        using (var again = d.Launch())
        {
            d.WaitArrived(20, TimeSpan.FromSeconds(60), retention: 1);
            again.Quit();
        }
        var r = d.Count(20);
        var retention = d.Retention();
        // Count looks only at the numbered ads records, so the retention record is added on both
        // sides: 20 + 1 = 21 sent.
        return r with { Sent = 21, Arrived = r.Arrived + retention, Note = "retention records " + retention };
    }

    private static Result KillWhileRestoring(Device d)
    {
        // The first process only fills the queue: each send is answered with 500, and the app is
        // sent to the background before it quits. The second process meets a healthy collector and
        // is killed on the way, and the third finishes the job.
        using (var app = d.Launch())
        {
            d.Fault.Set(FaultMode.Status500);
            app.Send("records 0 30 30");
            app.WaitMade(29);
            Thread.Sleep(1000);
            app.Send("background");
            app.WaitFor("ok");
            app.Quit();
        }
        d.Fault.Set(FaultMode.None);
        var killAfter = Rng.Next(300, 6000);
        using (var app = d.Launch())
        {
            // The delay runs from the moment Launch returned, which is after the app reported
            // ready.
            Thread.Sleep(killAfter);
            app.Kill();
        }
        // Read while no app is running, so the note tells how far the killed process had come.
        var before = d.Count(30).Arrived;
        using (var app = d.Launch())
        {
            d.WaitArrived(30, TimeSpan.FromSeconds(60));
            // All 30 may be in while repeats are still on their way; the quiet period lets these
            // reach the duplicate count.
            d.WaitStable(TimeSpan.FromSeconds(3), TimeSpan.FromSeconds(10));
            app.Quit();
        }
        return d.Count(30) with { Note = "killed " + killAfter / 1000.0 + " s after start, " + before + " had arrived" };
    }

    private static Result KillInForeground(Device d)
    {
        long killedAt;
        List<(int N, long At)> made;
        using (var app = d.Launch())
        {
            // Nothing can be sent, so everything waits in the queue until the kill.
            d.Fault.Set(FaultMode.Status500);
            app.Send("records 0 40 1 6");
            Thread.Sleep(Rng.Next(700, 6000));
            // Noted just before the kill, on the same millisecond scale as the times in the app's
            // made lines.
            killedAt = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
            app.Kill();
            made = app.Made();
        }
        d.Fault.Set(FaultMode.None);
        using (var app = d.Launch())
        {
            // The kill cuts the 40 records short, so the number really made is the target. If some
            // were lost, this waits the full 60 s and the run is still counted.
            d.WaitArrived(made.Count, TimeSpan.FromSeconds(60));
            d.WaitStable(TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(10));
            app.Quit();
        }
        var arrived = d.Numbers().ToHashSet();
        // Only records at least 1.5 s old at the kill count as old. With a kill at 10,000 ms, one
        // made at 8,400 is old and one made at 8,600 is not; a younger loss shows only as arrived
        // below sent.
        var old = made.Where(m => m.At <= killedAt - 1500).ToList();
        var oldLost = old.Count(m => !arrived.Contains(m.N));
        var r = d.Count(made.Count);
        return r with { Note = "", OldLost = oldLost, Old = old.Count };
    }

    /// <summary>
    /// Old and OldLost are filled by KillInForeground alone; their zero defaults keep the line
    /// about lost old records out of the other cases' notes.
    /// </summary>
    internal sealed record Result(int Sent, int Arrived, int Duplicates, string Note, int OldLost = 0, int Old = 0);

    /// <summary>A device: a data folder and a collector of its own; app processes come and go on it.</summary>
    internal sealed class Device : IDisposable
    {
        private readonly WebApplication collector;

        public Device()
        {
            Folder = Directory.CreateTempSubdirectory("octoplay-drill-").FullName;
            var config = Path.Combine(Folder, "remote-config.json");
            File.WriteAllText(config, """{"RunningAbTesting":"","Configs":[]}""");
            collector = CollectorApp.Build(new CollectorOptions
            {
                Urls = "http://127.0.0.1:0",
                DatabasePath = Path.Combine(Folder, "collector.db"),
                ConfigFile = config,
                TestControls = true,
            });
            collector.StartAsync().GetAwaiter().GetResult();
            // Port 0 lets the system pick a free port, so the real address exists only after
            // StartAsync has finished.
            Address = collector.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First().TrimEnd('/');
        }

        public string Folder { get; }

        public string Address { get; }

        public FaultState Fault => collector.Services.GetRequiredService<FaultState>();

        private IMessageStore Store => collector.Services.GetRequiredService<IMessageStore>();

        /// <summary>
        /// Each launch gets the same folder, which is what lets a restarted app find the queue of
        /// the one before.
        /// </summary>
        public AppProcess Launch() => new(Path.Combine(Folder, "app"), Address);

        /// <summary>
        /// Turns "drill_17" into 17 and skips ads records with another AdWhere. Numbers stored more
        /// than once stay in the list, because Count needs them; a record without an AdWhere
        /// property makes this throw.
        /// </summary>
        public List<int> Numbers() =>
        [
            .. Store.Latest("ads", 10_000).Select(m => JsonDocument.Parse(m.Data).RootElement.GetProperty("AdWhere").GetString()!)
                .Where(w => w.StartsWith("drill_", StringComparison.Ordinal))
                .Select(w => int.Parse(w["drill_".Length..], CultureInfo.InvariantCulture)),
        ];

        public int Retention() => Store.Latest("retention", 10_000).Count;

        public Result Count(int sent)
        {
            var numbers = Numbers();
            // The collector keeps one copy of a repeated envelope and counts the others.
            var removed = (int)Store.DuplicateCount("ads");
            // Repeats come from two places: numbers stored more than once, and copies the
            // collector dropped. With 101 rows for 100 different numbers and 2 dropped copies,
            // arrived is 100 and duplicates is 1 + 2 = 3.
            return new Result(sent, numbers.Distinct().Count(), numbers.Count - numbers.Distinct().Count() + removed, "");
        }

        /// <summary>
        /// Counts different numbers, so a repeat cannot stand in for a missing record. Running out
        /// of time gives false and no exception, which leaves the loss to be measured by Count.
        /// </summary>
        public bool WaitArrived(int count, TimeSpan timeout, int retention = 0)
        {
            var deadline = DateTime.UtcNow + timeout;
            while (DateTime.UtcNow < deadline)
            {
                if (Numbers().Distinct().Count() >= count && Retention() >= retention)
                {
                    return true;
                }
                Thread.Sleep(100);
            }
            return false;
        }

        /// <summary>
        /// Returns once the number of stored rows has not changed for the quiet time, or when the
        /// time-out is reached; the caller is not told which. Starting from -1 makes the first
        /// reading a change, so the quiet time begins there.
        /// </summary>
        public void WaitStable(TimeSpan quiet, TimeSpan timeout)
        {
            var deadline = DateTime.UtcNow + timeout;
            var last = -1;
            var since = DateTime.UtcNow;
            while (DateTime.UtcNow < deadline)
            {
                var now = Numbers().Count;
                if (now != last)
                {
                    last = now;
                    since = DateTime.UtcNow;
                }
                else if (DateTime.UtcNow - since >= quiet)
                {
                    return;
                }
                Thread.Sleep(100);
            }
        }

        public List<string> LogLines(string fragment)
        {
            var path = Path.Combine(Folder, "app", "drill.log");
            return File.Exists(path) ? [.. File.ReadAllLines(path).Where(l => l.Contains(fragment, StringComparison.Ordinal))] : [];
        }

        public void Dispose()
        {
            // The database lies in the folder, so the collector has to stop before the folder is
            // deleted. A file still in use only leaves the folder behind.
            collector.StopAsync().GetAwaiter().GetResult();
            ((IDisposable)collector).Dispose();
            try
            {
                Directory.Delete(Folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>One run of the app process, its standard output read line by line.</summary>
    internal sealed class AppProcess : IDisposable
    {
        private readonly Process process;
        private readonly BlockingCollection<string> lines = [];
        /// <summary>
        /// Filled by the output callback and read by the case, hence the concurrent queue.
        /// </summary>
        private readonly ConcurrentQueue<(int, long)> made = new();

        public AppProcess(string folder, string collector)
        {
            var self = Environment.ProcessPath!;
            var start = new ProcessStartInfo(self)
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            // When the tool runs through the dotnet host, the process path is dotnet itself, and
            // the tool's assembly has to come first among the arguments.
            if (Path.GetFileNameWithoutExtension(self) == "dotnet")
            {
                start.ArgumentList.Add(typeof(Drill).Assembly.Location);
            }
            foreach (var a in new[] { "app", "--data", folder, "--collector", collector })
            {
                start.ArgumentList.Add(a);
            }
            process = Process.Start(start)!;
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is null)
                {
                    // Null marks the end of the output. Completing the collection makes a pending
                    // WaitFor fail at once when the app is gone, without sitting out its time.
                    lines.CompleteAdding();
                    return;
                }
                if (e.Data.StartsWith("made ", StringComparison.Ordinal))
                {
                    var p = e.Data.Split(' ');
                    // Queued before the line is published below, so once WaitMade returns, Made
                    // already holds that record.
                    made.Enqueue((int.Parse(p[1], CultureInfo.InvariantCulture), long.Parse(p[2], CultureInfo.InvariantCulture)));
                }
                lines.Add(e.Data);
            };
            process.BeginOutputReadLine();
            // The constructor returns only when the app reports ready, so commands can be sent
            // straight away.
            WaitFor("ready");
        }

        public void Send(string command)
        {
            if (process.HasExited)
            {
                throw new InvalidOperationException("the app exited with " + process.ExitCode + " before '" + command + "'");
            }
            process.StandardInput.WriteLine(command);
            process.StandardInput.Flush();
        }

        /// <summary>
        /// Lines that do not match are taken and dropped, so waits must follow the order in which
        /// the app prints. It throws when the time runs out or the output ends first.
        /// </summary>
        public string WaitFor(string prefix, double seconds = 30)
        {
            var deadline = DateTime.UtcNow.AddSeconds(seconds);
            while (true)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !lines.TryTake(out var line, left))
                {
                    throw new TimeoutException("no '" + prefix + "' from the app");
                }
                if (line.StartsWith(prefix, StringComparison.Ordinal))
                {
                    return line;
                }
            }
        }

        /// <summary>
        /// The closing space keeps "made 2" from matching "made 29".
        /// </summary>
        public void WaitMade(int last) => WaitFor("made " + last + " ");

        /// <summary>
        /// Holds every made line read so far, including those WaitFor dropped or nobody waited for.
        /// </summary>
        public List<(int N, long At)> Made() => [.. made];

        public void Quit()
        {
            Send("quit");
            WaitFor("bye");
            process.WaitForExit(10_000);
        }

        /// <summary>SIGKILL: no quit, no stop callables, nothing flushed.</summary>
        public void Kill()
        {
            process.Kill();
            process.WaitForExit(10_000);
        }

        /// <summary>
        /// A body that throws before Quit or Kill leaves the app running; ending it here releases
        /// the data folder before the device deletes it.
        /// </summary>
        public void Dispose()
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit(10_000);
            }
            process.Dispose();
        }
    }
}
