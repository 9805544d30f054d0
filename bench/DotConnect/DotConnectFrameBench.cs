using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using Octoplay.Engine;
using Octoplay.Games.DotConnect;
using Octoplay.UI;
using Raylib_cs;

namespace Octoplay.Bench.DotConnect;

/// <summary>
/// One frame (update and draw) of the Dot Connect game screen on a 10x10 level while the longest solution line is
/// drawn across the board and back, one cell per frame; the baseline redraws the same board with nothing
/// moving. Each iteration is one frame; the median, 99th percentile, maximum, cells updated and bytes per frame
/// are printed at the end. With Window the frame is drawn by the raylib renderer into a real window (DISPLAY).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PerFrameConfig))]
public class DotConnectFrameBench
{
    private readonly FrameSamples samples = new();
    private readonly int[] updated = new int[1 << 16];
    private HeadlessHost host = null!;
    private IRenderer renderer = null!;
    private RaylibRenderer? window;
    private FontSet? fonts;
    private GameGridDOT grid = null!;
    private Vector2[] path = [];
    private int frame;
    private string mode = "";

    [Params(false, true)]
    public bool Window { get; set; }

    [Params(false, true)]
    public bool Sound { get; set; }


    private void Open([System.Runtime.CompilerServices.CallerMemberName] string caller = "")
    {
        mode = caller.Replace("Setup", "", StringComparison.Ordinal);
        host = new HeadlessHost(new HeadlessOptions { LogToConsole = false, RethrowComponentErrors = false });
        host.Runtime.Scenes.Register(DotConnectScene.Name, DotConnectScene.Build);
        host.Runtime.Scenes.Load(DotConnectScene.Name);
        host.Renderer.TextLog = null;
        if (Window)
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                throw new InvalidOperationException("Window frames need DISPLAY (start Xvfb)");
            }
            fonts = new FontSet();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(540, 960, "Dot Connect bench");
            window = new RaylibRenderer(fonts, 540, 960);
            renderer = window;
        }
        else
        {
            renderer = host.Renderer;
        }
        for (var i = 0; i < 10; i++)
        {
            Frame();
        }
        var gm = host.Runtime.FindFirst<GameManagerDOT>()!;
        if (!Sound)
        {
            host.Runtime.FindFirst<SoundManagerDOT>()!.SetSoundTypeOnOff(SoundManager.SoundType.SoundEffect, false);
        }
        gm.unlockAllPacks = true;
        gm.unlockAllLevels = true;
        var pack = gm.BundleInfos.SelectMany(b => b.PackInfos).Single(p => p.packId == "grand_grid");
        gm.StartLevel(pack, pack.LevelDatas[0]);
        for (var i = 0; i < 40; i++)
        {
            Frame();
        }
        grid = host.Runtime.FindFirst<GameGridDOT>()!;
        var line = gm.ActiveLevelData!.LinePositions.MaxBy(l => l.Count)!;
        var cells = line.Take(line.Count - 1).Select(p => grid.ScreenPointOf(p.row, p.col)).ToList();
        path = [.. cells, .. Enumerable.Reverse(cells)];
    }

    [GlobalSetup(Target = nameof(Still))]
    public void SetupStill() => Open();

    /// <summary>Baseline: the same board redrawn with nothing changing.</summary>
    [Benchmark(Baseline = true)]
    public void Still()
    {
        var start = FrameSamples.Start();
        host.Runtime.MarkVisualChanged();
        Frame();
        Record(start);
    }

    [GlobalSetup(Target = nameof(DrawLine))]
    public void SetupDrawLine()
    {
        Open();
        host.PointerDown(path[0]);
        Frame();
    }

    /// <summary>The pointer moves one cell every frame while the line is held.</summary>
    [Benchmark]
    public void DrawLine()
    {
        var start = FrameSamples.Start();
        host.PointerMove(path[1 + (frame++ % (path.Length - 1))]);
        Frame();
        Record(start);
    }

    private void Frame()
    {
        host.Runtime.Step(1f / 60f);
        if (window != null)
        {
            Raylib.BeginDrawing();
            host.Runtime.Draw(window);
            Raylib.EndDrawing();
        }
        else
        {
            host.Runtime.Draw(renderer);
        }
    }

    private void Record((long Ticks, long Bytes) start)
    {
        if (samples.Count < updated.Length)
        {
            updated[samples.Count] = grid.LastUpdatedCells;
        }
        samples.Record(start);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (samples.Summary() is { } summary)
        {
            var cells = updated.Take(Math.Min(samples.Count, updated.Length)).Skip(samples.Skip).Average();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"// DotConnect frames {mode} ({(Window ? "window" : "headless")}, sound {(Sound ? "on" : "off")}): {summary} cells updated={cells:F1}/100"));
        }
        if (window != null)
        {
            window.Dispose();
            fonts?.Dispose();
            Raylib.CloseWindow();
        }
        host.Dispose();
    }
}
