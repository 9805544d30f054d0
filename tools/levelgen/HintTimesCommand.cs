/*
 * Times the hint of three puzzle games on positions reached by random play. Run reads the options
 * and calls one benchmark per game; each picks its largest level, scrambles it, puts only the hint
 * call under the stopwatch and hands the times to Report. The random seeds are fixed, so the same
 * levels and position count give the same positions, though not the same times. Unblock takes its
 * boards from LevelPacks, while the other two load theirs from the given folder. The Unblock part
 * also checks its two ways of finding a hint against each other and throws if they differ.
 */
using System.Diagnostics;
using System.Globalization;
using Octoplay.Games.BlockPuzzle.Rules;
using Octoplay.Games.DotConnect.Rules;
using Octoplay.Games.Unblock.Rules;

namespace Octoplay.LevelGen;

/// <summary>
/// <c>levelgen hint-times --levels DIR [--positions N]</c>: the time a hint takes from random positions a player can
/// reach on the largest shipped level of each puzzle (median and worst). DIR holds the shipped level text assets
/// (<c>resources</c> beside a build of the app or the tests).
/// </summary>
public static class HintTimesCommand
{
    private const string Usage = "usage: levelgen hint-times --levels RESOURCES_DIR [--positions N]";

    public static int Run(string[] args)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        // Arguments are read as name and value pairs: `--levels DIR` is stored under "levels". A
        // repeated name keeps its last value, an unknown name is ignored, and so is a last
        // argument without a partner.
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            values[args[i].TrimStart('-')] = args[i + 1];
        }

        if (!values.TryGetValue("levels", out string? dir) || !Directory.Exists(dir))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        int positions = values.TryGetValue("positions", out string? n) ? int.Parse(n, CultureInfo.InvariantCulture) : 100;
        // Gives the catalogue loaders a file's text by its path relative to the folder, or null
        // when there is no such file.
        string? Read(string path)
        {
            string full = Path.Combine(dir, path);
            return File.Exists(full) ? File.ReadAllText(full) : null;
        }

        Unblock(positions);
        DotConnect(Read, positions);
        BlockPuzzle(Read, positions);
        return 0;
    }

    /// <summary>
    /// Sorts the caller's list in place, which puts the worst time last. The list must not be
    /// empty; with 100 entries the median is the one at index 50.
    /// </summary>
    private static void Report(string what, List<double> times)
    {
        times.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}: median {times[times.Count / 2]:0.000} ms, worst {times[^1]:0.000} ms over {times.Count} positions"));
    }

    private static void Unblock(int positions)
    {
        // The largest set of positions, and the longest optimum.
        Unblock(LevelPacks.All.SelectMany(p => p.Entries).MaxBy(e => e.Reachable)!, positions);
        Unblock(LevelPacks.All.SelectMany(p => p.Entries).MaxBy(e => e.Moves)!, positions);
    }

    private static void Unblock(PackEntry largest, int positions)
    {
        // A new generator for each call, so the second board's walks do not depend on how many
        // numbers the first one used.
        var random = new Random(1);
        var times = new List<double>();
        var lookups = new List<double>();
        Puzzle.FindSolutionBFS(largest.Board); // warm
        DistanceMap.Build(largest.Board);
        // The counter covers this thread only and is read around a build that follows an untimed
        // one, so compiling the method on first use is not in the measured time.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var build = Stopwatch.StartNew();
        DistanceMap map = DistanceMap.Build(largest.Board)!;
        double buildMs = build.Elapsed.TotalMilliseconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        for (int k = 0; k < positions; k++)
        {
            Board board = largest.Board.Clone();
            for (int step = random.Next(0, 60); step > 0; step--)
            {
                // Solved boards are dropped from the choices, so the walk of up to 59 moves does
                // not step onto a finished position, where there would be nothing to hint.
                var moves = board.GetLegalMoves().Where(b => !b.IsSolved).ToList();
                board = moves[random.Next(moves.Count)];
            }

            var clock = Stopwatch.StartNew();
            BoardSolution? solution = Puzzle.FindSolutionBFS(board);
            times.Add(clock.Elapsed.TotalMilliseconds);
            // Legal moves from a solvable board should leave it solvable, so a missing solution is
            // treated as an error and stops the benchmark.
            if (solution is null)
            {
                throw new InvalidOperationException("a reachable position had no solution");
            }

            clock.Restart();
            BoardSolution? fromMap = map.SolutionFrom(board);
            lookups.Add(clock.Elapsed.TotalMilliseconds);
            // Only the lengths are compared, because two shortest solutions may take different
            // routes. A null from the map also counts as a disagreement.
            if (fromMap?.MoveCount != solution.MoveCount)
            {
                throw new InvalidOperationException("the hint map disagrees with the search");
            }
        }

        Report($"unblock hint by search ({largest.Moves} moves, {largest.Reachable} positions)", times);
        Report($"unblock hint from the map ({largest.Moves} moves, {largest.Reachable} positions)", lookups);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"unblock hint map: {map.Count} positions, {DistanceMap.BytesPerPosition} bytes each, {map.Bytes / 1024.0 / 1024.0:0.00} MiB kept; built in {buildMs:0.0} ms allocating {allocated / 1024.0 / 1024.0:0.0} MiB on the way"));
    }

    private static void DotConnect(Func<string, string?> read, int positions)
    {
        // Cells weigh 100 each, so the grid size decides and the line count settles ties as long
        // as it is below 100: 9x9 with 9 lines scores 8109 and beats 8x10 with 40 lines at 8040.
        LevelDataDOT largest = DotConnectCatalogue.Build(read, _ => { }).SelectMany(b => b.PackInfos).SelectMany(p => p.LevelDatas)
            .MaxBy(l => (l.GridRows * l.GridCols * 100) + l.LineCount)!;
        var random = new Random(2);
        var times = new List<double>();
        for (int k = 0; k < positions; k++)
        {
            // The same level object serves every position, so its undo state is cleared before
            // each new board is set up on it.
            LineBoard.ClearUndo(largest);
            var board = new LineBoard(new Random(k));
            board.SetupLevel(largest, new LevelSaveDataDOT());
            // Plays 1 to 11 strokes, each starting from either end of a randomly chosen line.
            for (int s = random.Next(1, 12); s > 0; s--)
            {
                var line = largest.LinePositions[random.Next(largest.LineCount)];
                CellPosDOT at = random.Next(2) == 0 ? line[0] : line[^1];
                board.OnPointerDown(1, at);
                (int r, int c) = (at.row, at.col);
                for (int step = random.Next(1, 14); step > 0; step--)
                {
                    (int dr, int dc) = random.Next(4) switch { 0 => (-1, 0), 1 => (1, 0), 2 => (0, -1), _ => (0, 1) };
                    // The bounds are tested before the cell is indexed. A step off the grid or
                    // onto a cell that is not 0 is skipped but still used up, so a stroke may be
                    // shorter than the number drawn.
                    if (r + dr >= 0 && c + dc >= 0 && r + dr < largest.GridRows && c + dc < largest.GridCols && largest.GridCells[r + dr][c + dc] == 0)
                    {
                        (r, c) = (r + dr, c + dc);
                        board.OnDrag(1, new CellPosDOT(r, c));
                    }
                }

                board.OnPointerUp(1);
            }

            var clock = Stopwatch.StartNew();
            board.ShowHint(out _);
            times.Add(clock.Elapsed.TotalMilliseconds);
        }

        Report($"dot connect hint ({largest.Id}, {largest.GridRows}x{largest.GridCols}, {largest.LineCount} lines)", times);
    }

    private static void BlockPuzzle(Func<string, string?> read, int positions)
    {
        // Ranked like the dot connect levels: cells first, then the number of shapes.
        LevelData largest = Catalogue.Load(read, _ => { }).SelectMany(b => b.packInfos).SelectMany(p => p.LevelDatas)
            .MaxBy(l => (l.XCells * l.YCells * 100) + l.Shapes.Count)!;
        var random = new Random(3);
        var times = new List<double>();
        for (int k = 0; k < positions; k++)
        {
            var board = new PlacementBoard(largest);
            // These are up to 59 tries, not 59 placed shapes: the result of TryPlace is ignored.
            for (int t = random.Next(0, 60); t > 0; t--)
            {
                board.TryPlace(random.Next(board.ShapeCount), random.Next(board.Geometry.XCells), random.Next(board.Geometry.YCells));
            }

            // One entry per shape, in shape order, with null for a shape that has no anchor on the
            // board. It is built before the clock starts, so only the hint itself is timed.
            CellPos?[] placed = [.. Enumerable.Range(0, board.ShapeCount).Select(i => board.AnchorOf(i) is { } a ? new CellPos(a.X, a.Y) : null)];
            var clock = Stopwatch.StartNew();
            PlacementHint.For(largest, placed, []);
            times.Add(clock.Elapsed.TotalMilliseconds);
        }

        Report($"block puzzle hint ({largest.Id}, {largest.XCells}x{largest.YCells}, {largest.Shapes.Count} shapes)", times);
    }
}
