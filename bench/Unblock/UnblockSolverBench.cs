using BenchmarkDotNet.Attributes;
using Octoplay.Games.Unblock.Rules;

namespace Octoplay.Bench.Unblock;

/// <summary>The hint search on every catalogue puzzle (Medium and Hard repeat Easy 15–20 and are not run twice).</summary>
[MemoryDiagnoser]
[MedianColumn]
public class UnblockSolverBench
{
    private Board _start;

    [ParamsSource(nameof(Levels))]
    public int Level { get; set; }

    public static IEnumerable<int> Levels => Enumerable.Range(1, 20);

    [GlobalSetup]
    public void Setup()
    {
        _start = Puzzle.EasyPuzzles().ElementAt(Level - 1);
        BoardSolution? solution = Puzzle.FindSolutionBFS(_start, out SearchStats stats);
        Console.WriteLine(
            $"// Easy {Level}: {solution?.MoveCount} moves, {stats.Explored} explored, {stats.Queued} queued");
    }

    [Benchmark]
    public BoardSolution? Packed() => Puzzle.FindSolutionBFS(_start);
}
