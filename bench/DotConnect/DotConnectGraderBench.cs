/*
 * Setup converts the chosen pack's levels to puzzles, so the timed method holds only the grading.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Octoplay.Games.DotConnect.Rules;

namespace Octoplay.Bench.DotConnect;

/// <summary>The grader over a whole pack; per level.</summary>
[MemoryDiagnoser]
public class DotConnectGraderBench
{
    private readonly HumanGrader grader = new(5000);
    private PuzzleGrid[] puzzles = [];

    [Params("easy_going", "grand_grid")]
    public string Pack { get; set; } = "";

    [GlobalSetup]
    public void Setup() => puzzles = [.. ShippedPacks.Pack(Pack).LevelDatas.Select(PuzzleGrid.From)];

    /// <summary>
    /// The measured time is divided by 30, so it is a per-level figure only for a pack of 30
    /// levels.
    /// </summary>
    [Benchmark(OperationsPerInvoke = 30)]
    public int GradeAll()
    {
        var guesses = 0;
        foreach (var p in puzzles)
        {
            guesses += grader.Grade(p).Guesses;
        }
        return guesses;
    }
}
