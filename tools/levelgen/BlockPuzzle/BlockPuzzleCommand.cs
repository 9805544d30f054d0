/*
 * Turns command-line options into a pack of puzzle level files plus an index. TryParse checks the
 * whole command line and yields an Options record; Run then generates the levels one by one on
 * boards that grow from the smallest to the largest size, sorts them by grade and writes them out.
 * Files are written only after all levels exist, so a failed generation leaves no partial pack
 * behind.
 */
using System.Diagnostics;
using System.Globalization;
using Octoplay.Games.BlockPuzzle.Rules;
using static Octoplay.Games.BlockPuzzle.Rules.LevelData;

namespace Octoplay.LevelGen.BlockPuzzle;

/// <summary><c>levelgen blockpuzzle</c>: writes one pack of levels, each with exactly one solution, ordered by grade.</summary>
public static class BlockPuzzleCommand
{
    /// <summary>
    /// The defaults quoted here are set separately in TryParse, so both places have to change
    /// together.
    /// </summary>
    private const string Usage = """
        usage: levelgen blockpuzzle --kind square|triangle|hexagon [--orientation vertical|horizontal]
                                    --size COLSxROWS[-COLSxROWS] --count N --seed N --out DIR
                                    [--pieces MIN-MAX] [--holes CHANCE]
          --size     board size in cells, columns first; a range grows the boards through the pack
          --pieces   cells per shape (default: 3-5 squares and hexagons, 4-6 triangles)
          --holes    chance 0..1 that a board gets holes, fixed blocks or cut corners (default 0.5)
          writes DIR/level_01.txt ... and DIR/levels.txt (file order = play order, with each level's grade)
        """;

    public static int Run(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>
    /// Returns 0 on success or help, 1 when a level could not be generated and 2 for a bad command
    /// line. Messages go to the writers passed in, which lets a caller capture them.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        // Checked before parsing, so help works anywhere on the line, even beside invalid options.
        if (args.Contains("--help"))
        {
            output.WriteLine(Usage);
            return 0;
        }
        if (!TryParse(args, out var options, out string? problem))
        {
            errors.WriteLine(problem);
            errors.WriteLine(Usage);
            return 2;
        }

        var clock = Stopwatch.StartNew();
        var made = new List<GeneratedLevel>();
        for (int i = 0; i < options.Count; i++)
        {
            // Runs from 0 for the first level to 1 for the last; a single level takes 0, avoiding
            // a division by zero, and so gets the smallest size. For 5x5-9x9 and 5 levels the
            // sides are 5, 6, 7, 8, 9. Math.Round sends halves to the even number, so 6.5 becomes
            // 6.
            double t = options.Count == 1 ? 0 : i / (double)(options.Count - 1);
            int cols = (int)Math.Round(options.MinCols + ((options.MaxCols - options.MinCols) * t));
            int rows = (int)Math.Round(options.MinRows + ((options.MaxRows - options.MinRows) * t));
            // Each level has its own seed, and with at most 99 levels the ranges of neighbouring
            // seeds do not meet: seed 1 covers 7919 onwards, seed 2 starts at 15838. A large seed
            // wraps round instead of throwing.
            var generator = new LevelGenerator(options.Settings, unchecked((options.Seed * 7919) + i));
            GeneratedLevel level;
            try
            {
                level = generator.Generate(cols, rows);
            }
            catch (InvalidOperationException e)
            {
                errors.WriteLine($"level {i + 1}: {e.Message}");
                return 1;
            }
            made.Add(level);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level {i + 1}/{options.Count}: {cols}x{rows}, {level.Level.Shapes.Count} shapes, grade {level.Grade}, effort {level.Effort}, attempts {level.Attempts}"));
        }

        // Easiest first; ties keep the order they were made in.
        var ordered = made.Select((l, i) => (l, i)).OrderBy(p => p.l.Grade).ThenBy(p => p.i).Select(p => p.l).ToList();
        Directory.CreateDirectory(options.Out);
        var list = new List<string> { "# level file and grade, in play order" };
        // Files are numbered by sorted position, so level_01 need not be the "level 1" of the
        // progress lines above. Two digits suffice because the count is capped at 99.
        for (int i = 0; i < ordered.Count; i++)
        {
            string name = string.Create(CultureInfo.InvariantCulture, $"level_{i + 1:00}.txt");
            File.WriteAllText(Path.Combine(options.Out, name), ordered[i].Text + "\n");
            list.Add(string.Create(CultureInfo.InvariantCulture, $"{name} {ordered[i].Grade}"));
        }
        File.WriteAllText(Path.Combine(options.Out, "levels.txt"), string.Join('\n', list) + "\n");
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"wrote {ordered.Count} levels to {options.Out}: grades {ordered[0].Grade}-{ordered[^1].Grade}, " +
            $"shapes {ordered.Min(l => l.Level.Shapes.Count)}-{ordered.Max(l => l.Level.Shapes.Count)}, " +
            $"{made.Sum(l => l.Attempts)} attempts, {clock.Elapsed.TotalSeconds:0.0} s"));
        return 0;
    }

    /// <summary>
    /// Created only at the end of TryParse, so the minimum sides do not exceed the maximum ones and
    /// the count is 1 to 99.
    /// </summary>
    internal sealed record Options(GeneratorSettings Settings, int MinCols, int MinRows, int MaxCols, int MaxRows, int Count, int Seed, string Out);

    /// <summary>
    /// On failure problem holds the message and options stays null despite its type, so callers
    /// must test the result first. On success problem is null.
    /// </summary>
    internal static bool TryParse(string[] args, out Options options, out string? problem)
    {
        options = null!;
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Length; i++)
        {
            // Each option needs a value, so a name at the very end is reported as unexpected too.
            if (!args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Length)
            {
                problem = "unexpected argument: " + args[i];
                return false;
            }
            // The key is stored without its dashes and the increment steps over the value. The
            // value is not inspected, which lets "--seed -5" through; a repeated option keeps its
            // last value.
            values[args[i][2..]] = args[++i];
        }
        foreach (string key in values.Keys)
        {
            if (key is not ("kind" or "orientation" or "size" or "count" or "seed" or "out" or "pieces" or "holes"))
            {
                problem = "unknown option: --" + key;
                return false;
            }
        }
        foreach (string required in new[] { "kind", "size", "count", "seed", "out" })
        {
            if (!values.ContainsKey(required))
            {
                problem = "missing --" + required;
                return false;
            }
        }
        LevelType type;
        switch (values["kind"])
        {
            case "square": type = LevelType.Square; break;
            case "triangle": type = LevelType.Triangle; break;
            case "hexagon": type = LevelType.Hexagon; break;
            default:
                problem = "--kind must be square, triangle or hexagon";
                return false;
        }
        var orientation = HexagonOrientation.Vertical;
        if (values.TryGetValue("orientation", out string? o))
        {
            if (type != LevelType.Hexagon)
            {
                problem = "--orientation applies to hexagon boards only";
                return false;
            }
            if (o is not ("vertical" or "horizontal"))
            {
                problem = "--orientation must be vertical or horizontal";
                return false;
            }
            orientation = o == "horizontal" ? HexagonOrientation.Horizontal : HexagonOrientation.Vertical;
        }
        // With a single size, first and last element are the same string, so minimum and maximum
        // agree. In a range neither side may shrink: 5x6-8x9 passes, 5x6-8x5 does not.
        string[] sizes = values["size"].Split('-');
        if (sizes.Length > 2 || !TryParseSize(sizes[0], out int minCols, out int minRows)
            || !TryParseSize(sizes[^1], out int maxCols, out int maxRows) || maxCols < minCols || maxRows < minRows)
        {
            problem = "--size must be COLSxROWS or COLSxROWS-COLSxROWS (growing), sides 2.." + MaxSide.ToString(CultureInfo.InvariantCulture);
            return false;
        }
        // NumberStyles.None admits digits only, so signs and spaces are refused; the seed below
        // does allow a sign.
        if (!int.TryParse(values["count"], NumberStyles.None, CultureInfo.InvariantCulture, out int count) || count is < 1 or > 99)
        {
            problem = "--count must be 1..99";
            return false;
        }
        if (!int.TryParse(values["seed"], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
        {
            problem = "--seed must be a whole number";
            return false;
        }
        (int minPiece, int maxPiece) = type == LevelType.Triangle ? (4, 6) : (3, 5);
        if (values.TryGetValue("pieces", out string? p))
        {
            string[] range = p.Split('-');
            // Parsing overwrites the defaults for the board kind. Both ends are required, so a
            // fixed size is written "4-4".
            if (range.Length != 2 || !int.TryParse(range[0], NumberStyles.None, CultureInfo.InvariantCulture, out minPiece)
                || !int.TryParse(range[1], NumberStyles.None, CultureInfo.InvariantCulture, out maxPiece) || minPiece < 2 || maxPiece < minPiece)
            {
                problem = "--pieces must be MIN-MAX with 2 <= MIN <= MAX";
                return false;
            }
        }
        double holes = 0.5;
        // Without the option the && stops before TryParse, which would otherwise overwrite the
        // default of 0.5.
        if (values.TryGetValue("holes", out string? h)
            && (!double.TryParse(h, NumberStyles.Float, CultureInfo.InvariantCulture, out holes) || holes is < 0 or > 1))
        {
            problem = "--holes must be a number from 0 to 1";
            return false;
        }
        // Checking the smallest board is enough, as later ones are never smaller. With the
        // triangle minimum of 4, 2x3 has 6 cells and is refused, while 2x4 has just the 8 needed.
        if (minCols * minRows < minPiece * 2)
        {
            problem = "--size is too small for two shapes";
            return false;
        }
        options = new Options(new GeneratorSettings(type, orientation, minPiece, maxPiece, holes), minCols, minRows, maxCols, maxRows, count, seed, values["out"]);
        problem = null;
        return true;
    }

    /// <summary>
    /// Reads "6x8" as 6 columns and 8 rows. The outputs are zeroed first because the &amp;&amp;
    /// chain may stop before either number is parsed.
    /// </summary>
    private static bool TryParseSize(string text, out int cols, out int rows)
    {
        cols = 0;
        rows = 0;
        string[] parts = text.Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out cols)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out rows)
            && cols is >= 2 and <= MaxSide && rows is >= 2 and <= MaxSide;
    }
}
