using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using Octoplay.Engine;
using Octoplay.Games.BrickBreak;
using Octoplay.Games.BrickBreak.Rules;
using Raylib_cs;

namespace Octoplay.Bench.BrickBreak;

/// <summary>
/// One frame (update and draw) of the Brick Break scene with the given number of balls in flight against a full
/// board: rows 1-7 full of blocks too strong to break, the balls bouncing in the pocket above them, so every ball
/// keeps hitting blocks. Each iteration is one frame; median, p99, max and bytes per frame are printed at the end.
/// With Window the frame is drawn by the raylib renderer into a real window (needs DISPLAY) and presented.
/// SpeedUp runs the turn at triple pace (three times the fixed steps per frame).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PerFrameConfig))]
public class BrickBreakFrameBench
{
    private readonly FrameSamples _samples = new(1 << 14);
    private HeadlessHost _host = null!;
    private RaylibRenderer? _window;
    private FontSet? _fonts;
    private Player _player = null!;

    [Params(50, 100, 200, 500)]
    public int Balls { get; set; }

    [Params(false, true)]
    public bool SpeedUp { get; set; }

    [Params(false, true)]
    public bool Window { get; set; }


    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HeadlessOptions { LogToConsole = false, RethrowComponentErrors = false });
        BrickBreakScene.Register(_host.Runtime);
        _host.Runtime.Scenes.Load(BrickBreakScene.Name);
        _host.Renderer.TextLog = null;
        if (Window)
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                throw new InvalidOperationException("Window frames need DISPLAY (start Xvfb)");
            }
            _fonts = new FontSet();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(540, 960, "Brick Break bench");
            _window = new RaylibRenderer(_fonts, 540, 960);
        }
        var game = _host.Runtime.FindFirst<CtrGame>()!;
        for (var i = 0; i < 120 && game.IsLock; i++)
        {
            Step();
        }
        _player = game.player;
        var blocks = game.ctrBlock;
        while (blocks.blockGroups.Count > 0)
        {
            blocks.Board.RemoveLowest(1);
            var g = blocks.blockGroups[0];
            blocks.blockGroups.RemoveAt(0);
            g.Destory(true);
        }
        var full = new BoardCell[BrickGeometry.SlotCount];
        Array.Fill(full, new BoardCell { Kind = CellKind.Block, Health = 1_000_000_000 });
        for (var p = 1; p < BrickGeometry.RowPositions - 1; p++)
        {
            blocks.PlaceRow(p, full);
        }
        _player.SetAim(0);
        _player.ShotBall();
        var random = new Random(1);
        for (var i = 0; i < Balls; i++)
        {
            var x = BrickGeometry.MinLaunchX + ((float)random.NextDouble() * (BrickGeometry.MaxLaunchX - BrickGeometry.MinLaunchX));
            var y = BrickGeometry.RowY(0) + (((float)random.NextDouble() - 0.5f) * 0.3f);
            var a = (float)(random.NextDouble() * MathF.Tau);
            _player.Field.AddBall(new Vector2(x, y), new Vector2(MathF.Cos(a), MathF.Sin(a)));
        }
        if (SpeedUp)
        {
            game.ui.ActiveSpeedUp();
        }
        for (var i = 0; i < 120; i++)
        {
            Step();
        }
    }

    [Benchmark]
    public void Frame()
    {
        var start = FrameSamples.Start();
        Step();
        _samples.Record(start);
    }

    private void Step()
    {
        _host.Runtime.Step(1f / 60f);
        if (_window != null)
        {
            Raylib.BeginDrawing();
            _host.Runtime.Draw(_window);
            Raylib.EndDrawing();
        }
        else
        {
            _host.Runtime.Draw(_host.Renderer);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_samples.Summary() is { } summary)
        {
            Console.WriteLine($"// BrickBreak frames {Balls} balls{(SpeedUp ? " x3" : "")} ({(Window ? "window" : "headless")}): in flight={_player.Field.InPlay} {summary}");
        }
        if (_window != null)
        {
            _window.Dispose();
            _fonts?.Dispose();
            Raylib.CloseWindow();
        }
        _host.Dispose();
    }
}
