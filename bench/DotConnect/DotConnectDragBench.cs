using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Octoplay.Games.DotConnect.Rules;

namespace Octoplay.Bench.DotConnect;

/// <summary>One drag step of a line across a 10x10 board and back: the board model's share of a drag frame.</summary>
[MemoryDiagnoser]
public class DotConnectDragBench
{
    private LineBoard board = null!;
    private CellPosDOT[] path = [];
    private int step;

    [GlobalSetup]
    public void Setup()
    {
        var level = ShippedPacks.Pack("grand_grid").LevelDatas[0];
        board = new LineBoard(new Random(1));
        board.SetupLevel(level, new LevelSaveDataDOT());
        // The longest solution line, drawn forwards then backwards over and over.
        var line = level.LinePositions.OrderByDescending(l => l.Count).First();
        path = [.. line.Skip(1).Take(line.Count - 2), .. line.Skip(1).Take(line.Count - 2).Reverse()];
        board.OnPointerDown(1, line[0]);
    }

    [Benchmark]
    public bool DragStep()
    {
        var changed = board.OnDrag(1, path[step]);
        step = (step + 1) % path.Length;
        return changed;
    }
}
