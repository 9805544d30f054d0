using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using Octoplay.Engine;
using Octoplay.Games.ColorRing;
using Octoplay.Games.ColorRing.Rules;
using Raylib_cs;

namespace Octoplay.Bench.ColorRing;

/// <summary>
/// One frame (update and draw) of the Color Ring scene while the ring set is dragged over the board, and while
/// line effects and collect bursts play. Each iteration is a single frame, so the statistics are per frame; the
/// median, 99th percentile and maximum of the measured frames are also printed at the end. With Window the frame is drawn
/// by the raylib renderer into a real window (needs DISPLAY, e.g. Xvfb) and presented.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PerFrameConfig))]
public class ColorRingFrameBench
{
    private static readonly Vector2[] Path = new Vector2[24];

    private readonly FrameSamples samples = new();
    private HeadlessHost host = null!;
    private IRenderer renderer = null!;
    private RaylibRenderer? window;
    private FontSet? fonts;
    private ColorRingGameManager manager = null!;
    private LineClear row = null!;
    private int frame;
    private string mode = "";

    [Params(false, true)]
    public bool Window { get; set; }


    private void Open(string board, [System.Runtime.CompilerServices.CallerMemberName] string caller = "")
    {
        this.mode = caller.Replace("Setup", "", StringComparison.Ordinal);
        host = new HeadlessHost(new HeadlessOptions { DataFolder = null, LogToConsole = false, RethrowComponentErrors = false });
        host.Runtime.Prefs.SetString(ColorRingKeys.LastGame, ColorRingLastGameData.From(0, Board(board), new RingSet(RingColor.Red, RingColor.None, RingColor.None)).ToJson());
        ColorRingScene.Register(host.Runtime);
        host.Runtime.Scenes.Load(ColorRingScene.Name);
        host.Renderer.TextLog = null;
        if (Window)
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                throw new InvalidOperationException("Window frames need DISPLAY (start Xvfb)");
            }
            fonts = new FontSet();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(540, 960, "Color Ring bench");
            window = new RaylibRenderer(fonts, 540, 960);
            renderer = window;
        }
        else
        {
            renderer = host.Renderer;
        }
        for (var i = 0; i < 30; i++)
        {
            Frame();
        }
        manager = host.Runtime.FindFirst<ColorRingGameManager>()!;
    }

    private static ColorRingBoard Board(string text)
    {
        var game = new ColorRingGame(new Random(1));
        var cells = text.Split(' ');
        var data = new ColorRingLastGameData { score = 0, ringSpawn = [RingColor.Red, RingColor.None, RingColor.None] };
        data.mattrix.AddRange(cells);
        game.TryLoad(data.ToJson());
        return game.Board;
    }

    [GlobalSetup(Target = nameof(Idle))]
    public void SetupIdle() => Open("1,2,0 0,0,0 3,0,0 0,1,0 2,0,0 0,0,0 0,3,0 0,0,0 1,0,0");

    /// <summary>Baseline: the same board drawn every frame with nothing moving.</summary>
    [Benchmark(Baseline = true)]
    public void Idle()
    {
        var start = FrameSamples.Start();
        host.Runtime.MarkVisualChanged();
        Frame();
        samples.Record(start);
    }

    [GlobalSetup(Target = nameof(Drag))]
    public void SetupDrag()
    {
        Open("1,2,0 0,0,0 3,0,0 0,1,0 2,0,0 0,0,0 0,3,0 0,0,0 1,0,0");
        var supply = host.ScreenPointOf("RingSpawn");
        host.PointerDown(supply);
        host.PointerMove(supply + new Vector2(0, -40));
        Frame();
        // A loop over the board: in and out of cells, so the overlaps change.
        var a = host.ScreenPointOf("Cell0");
        var b = host.ScreenPointOf("Cell8");
        for (var i = 0; i < Path.Length; i++)
        {
            var t = i / (float)Path.Length * MathF.Tau;
            Path[i] = Vector2.Lerp(a, b, 0.5f) + new Vector2(MathF.Cos(t), MathF.Sin(t)) * (b - a) * 0.45f;
        }
    }

    /// <summary>The pointer moves every frame while the set is held.</summary>
    [Benchmark]
    public void Drag()
    {
        var start = FrameSamples.Start();
        host.PointerMove(Path[frame++ % Path.Length]);
        Frame();
        samples.Record(start);
    }

    [GlobalSetup(Target = nameof(Collect))]
    public void SetupCollect()
    {
        Open("0,0,0 0,0,0 0,0,0 0,0,0 0,0,0 0,0,0 0,0,0 0,0,0 0,0,0");
        row = new LineClear(LineKind.Row, RingColor.Blue, [3, 5], 3, 4, 0f);
    }

    /// <summary>A row's line effect and three collect bursts are started every 30 frames, so some always play.</summary>
    [Benchmark]
    public void Collect()
    {
        var start = FrameSamples.Start();
        if (frame++ % 30 == 0)
        {
            var fx = manager.Effects;
            fx.ShowLine(row);
            fx.ShowCollect(manager.Cells[3], RingColor.Blue);
            fx.ShowCollect(manager.Cells[4], RingColor.Blue);
            fx.ShowCollect(manager.Cells[5], RingColor.Blue);
        }
        Frame();
        samples.Record(start);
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


    [GlobalCleanup]
    public void Cleanup()
    {
        if (samples.Summary() is { } summary)
        {
            Console.WriteLine($"// ColorRing frames {mode} ({(Window ? "window" : "headless")}): {summary}");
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
