using BenchmarkDotNet.Attributes;
using Octoplay.Games.BrickBreak.Rules;

namespace Octoplay.Bench.BrickBreak;

/// <summary>
/// Pure turn simulation: a stream of balls fired into a full board of blocks too strong to break, stepped on
/// the fixed 0.02 s step until every ball is back. Ball-frames per second = the printed ball-frames per turn
/// divided by the mean time of one turn.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class BallFieldBench
{
    private BallField _field = null!;

    [Params(50, 200, 500)]
    public int Balls { get; set; }

    [Params(1f, 3f)]
    public float SpeedFactor { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _field = FullBoard(SpeedFactor);
        var frames = Turn();
        Console.WriteLine($"// {Balls} balls at {SpeedFactor}x: {frames} ball-frames per turn");
    }

    internal static BallField FullBoard(float speedFactor)
    {
        var board = new BrickBoard();
        var cells = new BoardCell[BrickGeometry.SlotCount];
        for (var p = 0; p < BrickGeometry.RowPositions - 2; p++)
        {
            for (var s = 0; s < cells.Length; s++)
            {
                // One gap per row, moving across, so balls climb into the board.
                cells[s] = s == (p * 3) % cells.Length ? default : new BoardCell { Kind = CellKind.Block, Health = 1_000_000_000 };
            }
            board.PlaceRow(p, cells);
        }
        return new BallField(board, new Random(1), 600) { Speed = BrickGeometry.BallSpeed * speedFactor };
    }

    /// <summary>One whole turn; returns the ball-frames stepped.</summary>
    [Benchmark]
    public long Turn()
    {
        var f = _field;
        f.Shoot(0.31f, BrickRules.AimDirection(27f), Balls);
        long frames = 0;
        while (!f.AllBack)
        {
            f.Step(0.02f);
            frames += f.InPlay;
        }
        return frames;
    }
}
