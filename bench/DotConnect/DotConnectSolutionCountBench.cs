/*
 * Measures how long SolutionCounter takes over the levels of one shipped pack. Setup turns the
 * pack's levels into grids, runs them once untimed, then times each level by itself and prints
 * median and maximum. CountAll is what BenchmarkDotNet measures, and it reuses the same grids and
 * the same counter.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Octoplay.Games.DotConnect.Rules;

namespace Octoplay.Bench.DotConnect;

/// <summary>Counting solutions up to 2 over every level of a shipped pack; the figure is per level.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class DotConnectSolutionCountBench
{
    /// <summary>
    /// BenchmarkDotNet divides the time of one CountAll by this number, so the result is per level
    /// only for a pack of exactly 30 levels.
    /// </summary>
    private const int Levels = 30;
    private readonly SolutionCounter counter = new();
    private PuzzleGrid[] puzzles = [];

    [Params("warm_up", "stepping_stones", "islands", "long_roads", "grand_grid", "master_maze")]
    public string Pack { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        puzzles = [.. ShippedPacks.Pack(Pack).LevelDatas.Select(PuzzleGrid.From)];
        // The median over the pack's levels, which the mean below cannot show.
        foreach (var p in puzzles)
        {
            // An untimed pass, so that first-call costs such as JIT compilation stay out of the
            // per-level times.
            counter.Count(p);
        }
        var times = new List<double>();
        foreach (var p in puzzles)
        {
            var sw = Stopwatch.StartNew();
            for (var k = 0; k < 5; k++)
            {
                counter.Count(p);
            }
            times.Add(sw.Elapsed.TotalMilliseconds / 5);
        }
        times.Sort();
        // With 30 sorted times the median is index 15, the upper of the two middle values.
        Console.WriteLine($"// {Pack}: median {times[times.Count / 2]:0.000} ms, max {times[^1]:0.000} ms per level");
    }

    [Benchmark(OperationsPerInvoke = Levels)]
    public int CountAll()
    {
        var total = 0;
        foreach (var p in puzzles)
        {
            total += counter.Count(p);
        }
        return total;
    }
}
