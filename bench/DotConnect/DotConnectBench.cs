using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Octoplay.Games.DotConnect.Rules;

namespace Octoplay.Bench.DotConnect;

/// <summary>The shipped packs, read from the text assets beside the build or from the source tree.</summary>
internal static class ShippedPacks
{
    public static PackInfoDOT Pack(string id)
    {
        var root = FindLevels();
        var bundles = DotConnectCatalogue.Build(rel =>
        {
            var path = Path.Combine(root, rel[(DotConnectCatalogue.AssetFolder.Length + 1)..]);
            return File.Exists(path) ? File.ReadAllText(path) : null;
        });
        return bundles.SelectMany(b => b.PackInfos).Single(p => p.packId == id);
    }

    private static string FindLevels()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "resources", DotConnectCatalogue.AssetFolder);
        if (Directory.Exists(shipped))
        {
            return shipped;
        }
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var source = Path.Combine(dir.FullName, "games", "dotconnect", "Levels");
            if (Directory.Exists(source))
            {
                return source;
            }
        }
        throw new DirectoryNotFoundException("Dot Connect levels not found");
    }
}

/// <summary>Counting solutions up to 2 over every level of a shipped pack; the figure is per level.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class DotConnectSolutionCountBench
{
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

/// <summary>Unique levels made per second on one core: one operation is one accepted level.</summary>
[MemoryDiagnoser]
public class DotConnectGeneratorBench
{
    private LevelGenerator generator = null!;
    private GeneratorOptions options = null!;

    [Params(7, 10)]
    public int Size { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        generator = new LevelGenerator(12345);
        options = new GeneratorOptions(Size, Size) { MinLines = Size - 1, MaxLines = Size + 2 };
    }

    [Benchmark]
    public GeneratedLevel Generate() => generator.Next(options);
}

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
