using BenchmarkDotNet.Attributes;
using Octoplay.Games.BrickBreak.Rules;

namespace Octoplay.Bench.BrickBreak;

/// <summary>
/// Balls bouncing without end in the pocket between the ceiling and rows 1-7 full of unbreakable blocks: every
/// operation is one ball stepped one fixed step (0.02 s), so the mean is the time per ball-frame.
/// </summary>
[MemoryDiagnoser]
public class BallPocketBench
{
    private const int Steps = 100;
    private BallField _field = null!;

    [Params(200, 500)]
    public int Balls { get; set; }

    [Params(1f, 3f)]
    public float SpeedFactor { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var board = new BrickBoard();
        var full = new BoardCell[BrickGeometry.SlotCount];
        Array.Fill(full, new BoardCell { Kind = CellKind.Block, Health = 1_000_000_000 });
        for (var p = 1; p < BrickGeometry.RowPositions - 1; p++)
        {
            board.PlaceRow(p, full);
        }
        _field = new BallField(board, new Random(1), Balls) { Speed = BrickGeometry.BallSpeed * SpeedFactor };
        _field.Shoot(0, new System.Numerics.Vector2(0, 1), 1);
        var random = new Random(1);
        for (var i = 0; i < Balls; i++)
        {
            var x = BrickGeometry.MinLaunchX + ((float)random.NextDouble() * (BrickGeometry.MaxLaunchX - BrickGeometry.MinLaunchX));
            var a = (float)(random.NextDouble() * MathF.Tau);
            _field.AddBall(new System.Numerics.Vector2(x, BrickGeometry.RowY(0)), new System.Numerics.Vector2(MathF.Cos(a), MathF.Sin(a)));
        }
    }

    [Benchmark(OperationsPerInvoke = Steps)]
    public int Step()
    {
        for (var i = 0; i < Steps; i++)
        {
            _field.Step(0.02f);
        }
        return _field.InPlay;
    }
}
