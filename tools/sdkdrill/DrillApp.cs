/*
 * Runs the SDK in a process that another program steers through standard input and watches through
 * standard output. Run prepares the data folder and enters Loop, which starts the SDK and then,
 * once per frame, pumps it, makes the records that are due and carries out queued commands. A
 * background thread moves input lines into the shared queue, so the SDK calls made for commands
 * stay on the thread that pumps. The process ends with code 0 on the quit command and code 3 when
 * standard input closes.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Octoplay.Sdk;

namespace Octoplay.SdkDrill;

/// <summary>
/// The process the drill kills: the SDK started as the app starts it (product timings, the address
/// settings, a 60 Hz main thread that pumps it), driven by commands on standard input.
/// </summary>
internal sealed class DrillApp : ISdkHost
{
    private readonly ConcurrentQueue<string> commands = new();
    private readonly object logGate = new();
    private readonly StreamWriter log;

    private DrillApp(string folder)
    {
        PersistentDataPath = folder;
        // Append keeps the lines of earlier runs in the same folder, and AutoFlush passes each
        // line on at once, so a kill does not lose lines waiting in the writer's buffer. The
        // folder must exist by now; Run creates it first.
        log = new StreamWriter(Path.Combine(folder, "drill.log"), append: true) { AutoFlush = true };
    }

    public string PersistentDataPath { get; }

    public string StreamingAssetsPath => PersistentDataPath;

    public TimeProvider Clock => TimeProvider.System;

    public static int Run(string folder, string collector)
    {
        Directory.CreateDirectory(folder);
        var app = new DrillApp(folder);
        return app.Loop(collector);
    }

    public SdkDeviceInfo ReadDeviceInfo() => new("com.octoplay.drill", "Octoplay", "linux", "1.0", "drill", "drill-device");

    public string GetStoredPreference(string key) => "";

    public void WriteLog(SdkLogLevel level, string text)
    {
        // StreamWriter is not thread-safe; the lock keeps lines whole when several threads log.
        lock (logGate)
        {
            log.WriteLine(level + " " + text);
        }
    }

    private static void Say(string line)
    {
        Console.Out.WriteLine(line);
        Console.Out.Flush();
    }

    private int Loop(string collector)
    {
        // ReadLine blocks until a line comes, which would stall the frames if the loop called it.
        // As a background thread it does not hold the process open after quit.
        var reader = new Thread(() =>
        {
            string? line;
            while ((line = Console.In.ReadLine()) is not null)
            {
                commands.Enqueue(line);
            }
            // The drill that drove this process is gone: end as abruptly as a kill.
            Environment.Exit(3);
        })
        { IsBackground = true };
        reader.Start();

        VeltraMain.Init(this, SdkSettings.FromValues(new Dictionary<string, string>
        {
            [SdkSettings.CollectionKey] = collector,
            [SdkSettings.ConfigKey] = collector,
            [SdkSettings.ProbeKey] = collector + "/",
        }));
        var ready = false;
        (int Next, int Last, int PerFrame, int Every)? making = null;
        var frames = 0L;
        var frame = TimeSpan.FromSeconds(1.0 / 60);
        var clock = Stopwatch.StartNew();
        var nextFrame = TimeSpan.Zero;
        while (true)
        {
            VeltraMain.Pump();
            if (!ready && VeltraMain.InitComplete)
            {
                ready = true;
                Say("ready");
            }
            frames++;
            // For "records 5 10 4 2", Next is 5 and Last is 14: every second frame makes 5-8, then
            // 9-12, then 13-14, and making goes back to null.
            if (making is { } m && frames % m.Every == 0)
            {
                var upTo = Math.Min(m.Last, m.Next + m.PerFrame - 1);
                for (var n = m.Next; n <= upTo; n++)
                {
                    DWHLog.Log.AdsLog(1, AdType.Interstitial, "drill_" + n);
                    // Printed after AdsLog returns, so a number seen on the output has already
                    // been handed to the SDK.
                    Say("made " + n + " " + DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
                }
                making = upTo >= m.Last ? null : (upTo + 1, m.Last, m.PerFrame, m.Every);
            }
            while (commands.TryDequeue(out var command))
            {
                var parts = command.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                switch (parts.FirstOrDefault())
                {
                    case "records":
                        var from = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
                        var count = int.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture);
                        var every = parts.Length > 4 ? int.Parse(parts[4], System.Globalization.CultureInfo.InvariantCulture) : 1;
                        // Replaces a batch still in progress. The first records come in a later
                        // frame, because due records are made before commands are read.
                        making = (from, from + count - 1, int.Parse(parts[3], System.Globalization.CultureInfo.InvariantCulture), every);
                        break;
                    case "background":
                        VeltraMain.NotifyBackground();
                        Say("ok");
                        break;
                    case "foreground":
                        VeltraMain.NotifyForeground();
                        Say("ok");
                        break;
                    case "quit":
                        VeltraMain.NotifyQuit();
                        Say("bye");
                        return 0;
                }
            }
            // The target moves by a fixed step rather than from the current time, so after a slow
            // frame the loop skips its sleeps until it has caught up.
            nextFrame += frame;
            var wait = nextFrame - clock.Elapsed;
            if (wait > TimeSpan.Zero)
            {
                Thread.Sleep(wait);
            }
        }
    }
}
