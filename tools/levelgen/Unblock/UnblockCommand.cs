/*
 * Makes packs of Unblock boards, either by generating them (Run) or by merging existing pack files
 * (Join), and writes each as levels.txt in the output folder. Run has TryParse check the options
 * before any work, tells the generator which puzzles are taken, collects boards one at a time,
 * then sorts and writes them. Join reads packs in the order given, drops repeated puzzles and uses
 * the same sorting and file format. Both write messages to the writers they are given and return 0
 * on success or 2 for bad arguments.
 */
using System.Diagnostics;
using System.Globalization;
using Octoplay.Games.Unblock.Rules;

namespace Octoplay.LevelGen.Unblock;

/// <summary>
/// <c>levelgen unblock --count N --min-moves A --max-moves B --seed S --out DIR</c>: writes one pack of boards
/// whose optimal solutions take A..B moves, easiest first, to DIR/levels.txt. The same options give the same file.
/// </summary>
public static class UnblockCommand
{
    private const string Usage = """
        usage: levelgen unblock --count N --min-moves A --max-moves B --seed S --out DIR [options]
          --blocks MIN-MAX  blocks besides the target (default 7-13)
          --deepest         keep, of each random start's positions, the one farthest from a solution within A..B
                            (finds boards of 30 and more moves, which random starts almost never are)
          --exclude FILES   comma-separated pack files whose puzzles must not come again
          --climb-from FILE with --deepest: start each climb from a board of this pack file, not a random one
          --jobs N          attempts tried at once (default 4; the boards do not depend on it)
          writes DIR/levels.txt: per line the optimal moves, the positions reachable and the board, in play order
        """;

    public static int Run(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        // Checked ahead of parsing, which would otherwise reject `--help` and complain about
        // missing options.
        if (args.Contains("--help"))
        {
            output.WriteLine(Usage);
            return 0;
        }

        if (!TryParse(args, out Options? o, out string? problem))
        {
            errors.WriteLine(problem);
            errors.WriteLine(Usage);
            return 2;
        }

        var generator = new BoardGenerator(o.Seed);
        // The built-in first pack and any named packs are never repeated.
        foreach (Board b in Puzzle.EasyPuzzles())
        {
            generator.Exclude(b);
        }

        // Exclusions have to be in place before the loop that makes boards, since they act through
        // the generator's own state.
        foreach (string file in o.Exclude)
        {
            foreach (PackEntry e in LevelPackText.Parse(File.ReadAllText(file)))
            {
                generator.Exclude(e.Board);
            }
        }

        // ClimbFrom stays empty unless a file was named; TryParse has already made sure that the
        // file exists and that `--deepest` came with it.
        var options = new BoardGeneratorOptions(o.MinMoves, o.MaxMoves)
        {
            MinBlocks = o.MinBlocks,
            MaxBlocks = o.MaxBlocks,
            FromDeepest = o.Deepest,
            ClimbFrom = o.ClimbFrom is null ? [] : [.. LevelPackText.Parse(File.ReadAllText(o.ClimbFrom)).Select(e => e.Board)],
        };
        var clock = Stopwatch.StartNew();
        var made = new List<GeneratedBoard>();
        for (int i = 0; i < o.Count; i++)
        {
            // Asks for one board at a time so the progress bar can move after each; the generator
            // lives through the whole loop, so its attempt and rejection counts cover all of them.
            made.AddRange(generator.Next(1, options, o.Jobs));
            Progress(output, i + 1, o.Count, clock.Elapsed);
        }

        // Ends the progress line, which is rewritten in place and has no line break of its own.
        output.WriteLine();
        // Easiest first: fewer moves, then fewer positions to get lost in; ties keep the order they were made in.
        var ordered = made.Select((b, i) => (b, i)).OrderBy(p => p.b.Moves).ThenBy(p => p.b.Reachable).ThenBy(p => p.i)
            .Select(p => p.b).ToList();
        Directory.CreateDirectory(o.Out);
        // The header holds no time and no full path, which would make equal runs differ. A climb
        // file is named by its folder, because packs share the file name levels.txt:
        // packs/hard/levels.txt appears as "hard".
        string header = string.Create(CultureInfo.InvariantCulture,
            $"levelgen unblock --count {o.Count} --min-moves {o.MinMoves} --max-moves {o.MaxMoves} --seed {o.Seed} --blocks {o.MinBlocks}-{o.MaxBlocks}{(o.Deepest ? " --deepest" : "")}{(o.ClimbFrom is null ? "" : " --climb-from " + Path.GetFileName(Path.GetDirectoryName(Path.GetFullPath(o.ClimbFrom))))}");
        File.WriteAllText(Path.Combine(o.Out, "levels.txt"), LevelPackText.Format(header, ordered.Select(b => new PackEntry(b.Board, b.Moves, b.Reachable))));
        double seconds = clock.Elapsed.TotalSeconds;
        // The lower bound on the seconds keeps the rate from dividing by zero when the run is too
        // short to measure.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"wrote {ordered.Count} boards to {o.Out}: moves {ordered[0].Moves}-{ordered[^1].Moves} (median {ordered[ordered.Count / 2].Moves}), positions {ordered.Min(b => b.Reachable)}-{ordered.Max(b => b.Reachable)}; {seconds:0.0} s, {ordered.Count / Math.Max(seconds, 1e-9):0.00} kept per second"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"tried {generator.Attempts}: unsolvable {generator.RejectedUnsolvable}, moves out of range {generator.RejectedMoves}, puzzle already taken {generator.RejectedTaken}"));
        return 0;
    }

    /// <summary>
    /// <c>levelgen unblock-join --out DIR --count N FILE...</c>: one pack of the boards of several pack files (runs made
    /// apart, such as a pack's hardest boards climbed to on their own): the first N distinct puzzles read, easiest first.
    /// </summary>
    public static int Join(string[] args, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        // The form is strictly positional, and five arguments is the least that includes one file.
        // The length test comes first so that the indexing after it stays in range, and any
        // missing file refuses the whole call before something is written.
        if (args.Length < 5 || args[0] != "--out" || args[2] != "--count" || !Number(args[3], out int count) || count < 1
            || args.Skip(4).Any(f => !File.Exists(f)))
        {
            errors.WriteLine("usage: levelgen unblock-join --out DIR --count N FILE...   (existing pack files)");
            return 2;
        }

        string[] files = args[4..];

        // Runs made apart may hold one puzzle twice (the same set of positions): the first one read is kept.
        var taken = new HashSet<ulong>();
        var unique = new List<PackEntry>();
        foreach (PackEntry e in files.SelectMany(f => LevelPackText.Parse(File.ReadAllText(f))))
        {
            // One lookup is enough, because every position of each kept puzzle is in the set. Once
            // the count is reached, the remaining boards are passed over.
            if (unique.Count == count || taken.Contains(BoardKey.Of(e.Board)))
            {
                continue;
            }

            // Explores with the highest possible limit and records each position found, so a later
            // board that is the same puzzle a few moves along is recognised as a repeat.
            PositionSpace space = PositionSpace.Explore(e.Board, int.MaxValue)!;
            for (int k = 0; k < space.Count; k++)
            {
                taken.Add(BoardKey.Of(space.BoardAt(k)));
            }

            unique.Add(e);
        }

        // Sorting comes after the selection: with a count of 2 and boards of 30, 10 and 5 moves
        // read in that order, the 30 and the 10 are kept and written as 10, 30. The index keeps
        // ties in reading order.
        var entries = unique.Select((e, i) => (e, i)).OrderBy(p => p.e.Moves).ThenBy(p => p.e.Reachable).ThenBy(p => p.i).Select(p => p.e).ToList();
        Directory.CreateDirectory(args[1]);
        string header = "levelgen unblock-join of " + string.Join(", ", files.Select(f => Path.GetFileName(Path.GetDirectoryName(Path.GetFullPath(f)))));
        File.WriteAllText(Path.Combine(args[1], "levels.txt"), LevelPackText.Format(header, entries));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"wrote {entries.Count} boards to {args[1]}: moves {entries[0].Moves}-{entries[^1].Moves}"));
        return 0;
    }

    /// <summary>
    /// The checked options of one run; TryParse is what enforces their ranges. Several neighbouring
    /// parameters are ints, so swapping two in the constructor call would still compile.
    /// </summary>
    internal sealed record Options(int Count, int MinMoves, int MaxMoves, int Seed, string Out, int MinBlocks, int MaxBlocks, bool Deepest, string[] Exclude, int Jobs, string? ClimbFrom);

    /// <summary>
    /// Returns true with options set and problem null, or false with options null and problem
    /// describing the first fault found. Nothing is written here; Run prints the problem.
    /// </summary>
    internal static bool TryParse(string[] args, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Options? options, out string? problem)
    {
        options = null;
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        bool deepest = false;
        for (int i = 0; i < args.Length; i++)
        {
            // The only option without a value, so it is handled before the code that expects a
            // pair.
            if (args[i] == "--deepest")
            {
                deepest = true;
                continue;
            }

            // Catches both a stray word and an option that stands last with no value after it.
            if (!args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Length)
            {
                problem = "unexpected argument: " + args[i];
                return false;
            }

            string key = args[i][2..];
            if (key is not ("count" or "min-moves" or "max-moves" or "seed" or "out" or "blocks" or "exclude" or "jobs" or "climb-from"))
            {
                problem = "unknown option: --" + key;
                return false;
            }

            // Takes the next argument as the value whatever it looks like, so `--seed -5` works.
            // An option given twice keeps its last value.
            values[key] = args[++i];
        }

        foreach (string required in new[] { "count", "min-moves", "max-moves", "seed", "out" })
        {
            if (!values.ContainsKey(required))
            {
                problem = "missing --" + required;
                return false;
            }
        }

        if (!Number(values["count"], out int count) || count is < 1 or > 999)
        {
            problem = "--count must be 1..999";
            return false;
        }

        if (!Number(values["min-moves"], out int min) || !Number(values["max-moves"], out int max) || min < 1 || max < min || max > 200)
        {
            problem = "--min-moves and --max-moves must be whole numbers with 1 <= A <= B <= 200";
            return false;
        }

        // The seed may be negative, so it is parsed with a leading sign allowed instead of through
        // Number.
        if (!int.TryParse(values["seed"], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
        {
            problem = "--seed must be a whole number";
            return false;
        }

        (int minBlocks, int maxBlocks) = (7, 13);
        if (values.TryGetValue("blocks", out string? blocks))
        {
            // "7-13" gives two parts; "9" gives one and "-7-13" three, and both are refused. Equal
            // ends such as "9-9" are fine.
            string[] range = blocks.Split('-');
            if (range.Length != 2 || !Number(range[0], out minBlocks) || !Number(range[1], out maxBlocks)
                || minBlocks < 1 || maxBlocks < minBlocks || maxBlocks > 20)
            {
                problem = "--blocks must be MIN-MAX with 1 <= MIN <= MAX <= 20";
                return false;
            }
        }

        // Blank entries and surrounding spaces are dropped: "a.txt,, b.txt" names two files.
        // Without the option the list is empty.
        string[] exclude = values.TryGetValue("exclude", out string? ex)
            ? ex.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            : [];
        // A mistyped name is reported here, before generation starts, not when the file is read.
        foreach (string file in exclude)
        {
            if (!File.Exists(file))
            {
                problem = "--exclude: no file " + file;
                return false;
            }
        }

        int jobs = 4;
        // The default of 4 stands only when the option is absent; a value that does not parse is
        // an error.
        if (values.TryGetValue("jobs", out string? j) && (!Number(j, out jobs) || jobs is < 1 or > 64))
        {
            problem = "--jobs must be 1..64";
            return false;
        }

        string? climbFrom = values.GetValueOrDefault("climb-from");
        if (climbFrom is not null && (!deepest || !File.Exists(climbFrom)))
        {
            problem = "--climb-from needs --deepest and an existing pack file";
            return false;
        }

        options = new Options(count, min, max, seed, values["out"], minBlocks, maxBlocks, deepest, exclude, jobs, climbFrom);
        problem = null;
        return true;
    }

    /// <summary>
    /// Accepts plain digits only: "12" passes, while "+12", "-12", " 12" and "1,000" fail, as does
    /// a number too large for an int. This is why the range checks above need not deal with signs.
    /// </summary>
    private static bool Number(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);

    private static void Progress(TextWriter output, int done, int total, TimeSpan elapsed)
    {
        const int width = 30;
        // Integer division rounds down, so 1 of 7 fills 4 of the 30 places and the bar is full
        // only at the end. The total must not be zero, which the check on `--count` ensures. The
        // carriage return below makes each call overwrite the last.
        int filled = done * width / total;
        output.Write(string.Create(CultureInfo.InvariantCulture,
            $"\r[{new string('#', filled)}{new string('.', width - filled)}] {done}/{total}  {elapsed.TotalSeconds:0.0} s"));
    }
}
