/*
 * Turns command line options into a folder of numbered level files. Run collects the options as
 * name and value pairs and maps bad input to an exit code, while Generate checks the values, draws
 * the levels one after another, sorts them by grade and only then writes them. Nothing but the
 * output folder exists until the last level is found, because a level's number depends on its rank
 * among the others.
 */
using System.Diagnostics;
using System.Globalization;
using Octoplay.Games.DotConnect.Rules;

namespace Octoplay.LevelGen.DotConnect;

/// <summary>
/// <c>levelgen dotconnect --size 7x7 --count 30 --seed N --out DIR</c>: writes a pack of levels with exactly one
/// solution each, ordered from easiest to hardest, and its index file. The same options give the same files.
/// </summary>
public static class DotConnectCommand
{
    private const string Help = """
        usage: levelgen dotconnect --size RxC --count N --seed S --out DIR [options]
          --id PREFIX       level id prefix (default dc<R>x<C>s<S>)
          --blocks N        scatter N block cells
          --holes N         cut N blank holes into the outline
          --min-lines N     fewest lines per level (default by size)
          --max-lines N     most lines per level (default by size)
        """;

    /// <summary>
    /// Returns 0 on success or help and 2 on bad options. Only FormatException counts as bad
    /// options; other failures, such as an unwritable folder, pass through to the caller.
    /// </summary>
    public static int Run(string[] args)
    {
        var opts = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] is "--help" or "-h")
            {
                Console.WriteLine(Help);
                return 0;
            }
            // Options come in pairs, so a name at the very end has no value and is rejected too.
            if (!args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Length)
            {
                Console.Error.WriteLine("bad argument: " + args[i]);
                Console.Error.WriteLine(Help);
                return 2;
            }
            // Stores the name without its dashes and steps over the value, so the loop goes on at
            // the next name. A repeated option keeps its last value.
            opts[args[i][2..]] = args[++i];
        }
        try
        {
            return Generate(opts);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Help);
            return 2;
        }
    }

    private static int Generate(Dictionary<string, string> opts)
    {
        if (!opts.TryGetValue("size", out var size) || !opts.TryGetValue("out", out var outDir))
        {
            throw new FormatException("--size and --out are required");
        }
        var parts = size.Split('x');
        if (parts.Length != 2)
        {
            throw new FormatException("--size must look like 7x7");
        }
        var rows = Int(parts[0], "size");
        var cols = Int(parts[1], "size");
        // Only the shorter side has an upper limit: 11x20 passes and 12x12 doesn't.
        if (rows < 3 || cols < 3 || Math.Min(rows, cols) > 11)
        {
            throw new FormatException("--size: rows and columns from 3, the shorter side at most 11");
        }
        var count = opts.TryGetValue("count", out var c) ? Int(c, "count") : 30;
        var seed = opts.TryGetValue("seed", out var s) ? Int(s, "seed") : 1;
        var (minDefault, maxDefault) = DefaultLines(rows, cols);
        var options = new GeneratorOptions(rows, cols)
        {
            Blocks = opts.TryGetValue("blocks", out var b) ? Int(b, "blocks") : 0,
            Holes = opts.TryGetValue("holes", out var h) ? Int(h, "holes") : 0,
            MinLines = opts.TryGetValue("min-lines", out var mn) ? Int(mn, "min-lines") : minDefault,
            MaxLines = opts.TryGetValue("max-lines", out var mx) ? Int(mx, "max-lines") : maxDefault,
        };
        var prefix = opts.TryGetValue("id", out var id) ? id : $"dc{rows}x{cols}s{seed}";

        Directory.CreateDirectory(outDir);
        // One generator serves the whole pack, so each level depends on the seed and on those
        // drawn before it, and the reject counters add up over the run.
        var generator = new LevelGenerator(seed);
        var levels = new List<GeneratedLevel>();
        var clock = Stopwatch.StartNew();
        for (var k = 0; k < count; k++)
        {
            levels.Add(generator.Next(options));
            Progress(k + 1, count, clock.Elapsed);
        }
        // Ends the progress line, which is redrawn in place without a line break.
        Console.WriteLine();
        // Easiest first: fewer guesses, then more forced steps per cell.
        var ordered = levels.Select((l, i) => (Level: l, Seq: i))
            .OrderBy(x => x.Level.Grade.Guesses).ThenByDescending(x => x.Level.Grade.ForcedMoves).ThenBy(x => x.Seq)
            .Select(x => x.Level).ToList();
        var names = new List<string>();
        for (var k = 0; k < ordered.Count; k++)
        {
            // File name and level id share the number, which starts at 1 and is padded to three
            // digits.
            var name = $"level_{k + 1:000}.txt";
            var levelId = $"{prefix}_{k + 1:000}";
            File.WriteAllText(Path.Combine(outDir, name), ordered[k].ToFileText(levelId));
            names.Add(name);
        }
        // Lists the names in order of difficulty, one per line.
        File.WriteAllText(Path.Combine(outDir, "index.txt"), string.Join('\n', names) + "\n");
        // Already ascending, as the levels are sorted by guesses first, so the middle entry can
        // serve as the median; with an even count it is the upper of the two.
        var guesses = ordered.Select(l => l.Grade.Guesses).ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"generated {count} levels {rows}x{cols} in {clock.Elapsed.TotalSeconds:0.0} s; rejected as not unique {generator.RejectedNotUnique}, no fitting cover {generator.RejectedShape}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"lines {ordered.Min(l => l.Lines.Count)}-{ordered.Max(l => l.Lines.Count)}; guesses min {guesses.Min()} median {guesses[guesses.Count / 2]} max {guesses.Max()}"));
        return 0;
    }

    /// <summary>Line counts that suit a board: few long lines are hard to keep unique, many short ones are dull.</summary>
    public static (int Min, int Max) DefaultLines(int rows, int cols)
    {
        // The halved sum rounds down: 7x8 gives 7 and so 6 to 9 lines, while 3x3 gives 3 and the
        // minimum is held at 3, for 3 to 5 lines.
        var side = (rows + cols) / 2;
        return (Math.Max(3, side - 1), side + 2);
    }

    private static void Progress(int done, int total, TimeSpan elapsed)
    {
        const int width = 30;
        // Multiplies before dividing to keep integer precision: 5 of 12 gives 150 / 12 = 12 marks
        // and 18 dots.
        var filled = done * width / total;
        Console.Write(string.Create(CultureInfo.InvariantCulture,
            $"\r[{new string('#', filled)}{new string('.', width - filled)}] {done}/{total}  {elapsed.TotalSeconds:0.0} s"));
    }

    /// <summary>
    /// Refuses negative numbers along with text that isn't a number, and names the option in the
    /// message that Run prints.
    /// </summary>
    private static int Int(string text, string name) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= 0
            ? v
            : throw new FormatException($"--{name}: '{text}' is not a number");
}
