/*
 * Setup picks the heaviest shipped level for the chosen Kind and Boards by solving every
 * candidate, and the timed method then repeats only the count of that one level with a limit of 2.
 * Level files are read from the source tree, found through the path this source had when it was
 * compiled.
 */
using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Octoplay.Games.BlockPuzzle.Rules;
using Octoplay.LevelGen.BlockPuzzle;

namespace Octoplay.Bench.BlockPuzzle;

/// <summary>Proving a shipped level unique (counting up to 2): the level of each kind whose count searches most.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class LevelCountBench
{
    private LevelData level = null!;

    [Params("square", "triangle", "hexv", "hexh")]
    public string Kind { get; set; } = "square";

    /// <summary>"7x7": boards of at most 49 cells; "any": every shipped board.</summary>
    [Params("7x7", "any")]
    public string Boards { get; set; } = "7x7";

    [GlobalSetup]
    public void Setup()
    {
        string root = Path.GetFullPath(Path.Combine(SourceDir(), "..", "..", "games", "blockpuzzle", "Levels"));
        var levels = Catalogue.Load(p =>
        {
            // Drops the catalogue root and the one separator after it, so the rest joins onto the
            // Levels folder; a missing file yields null.
            string full = Path.Combine(root, p[(Catalogue.Root.Length + 1)..]);
            return File.Exists(full) ? File.ReadAllText(full) : null;
        }, Console.WriteLine)
            .SelectMany(b => b.packInfos)
            .Where(p => p.packId.StartsWith(Kind, StringComparison.Ordinal))
            .SelectMany(p => p.LevelDatas)
            .Where(l => Boards == "any" || l.XCells * l.YCells <= 49)
            .ToList();
        // Equal efforts keep the earliest level in catalogue order.
        level = levels.MaxBy(l => LevelSolver.Count(l).Effort)!;
        Console.WriteLine($"// {Kind}: {level.FileName}, {level.XCells}x{level.YCells}, {level.Shapes.Count} shapes, effort {LevelSolver.Count(level).Effort}");
    }

    [Benchmark]
    public long CountUpToTwo() => LevelSolver.Count(level, 2).Count;

    private static string SourceDir([CallerFilePath] string path = "") => Path.GetDirectoryName(path)!;
}
