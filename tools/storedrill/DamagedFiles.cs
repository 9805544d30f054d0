/*
 * Checks how the app copes with damaged save files, one case at a time, and returns a failing exit
 * code when it does not. For each case Try plants a healthy folder, overwrites one file with its
 * damaged form and starts this tool again as a "visit" child, so a crash ends only that child.
 * Visit runs in the child and prints "value name=number" lines, an "escapes" count and a closing
 * "visited". Try compares these lines with Planted, which ties the names in Planted, Visit and
 * MayLose together: they must match exactly. Run goes through the cases in parallel and prints the
 * rows and totals.
 */
using System.Globalization;
using System.Text;
using Octoplay.Engine;
using Octoplay.Shell;

namespace Octoplay.StoreDrill;

/// <summary>
/// A player's data folder with one file damaged at a time, started in a child process that opens every game and
/// goes back: did it start, were the player's undamaged records kept, was the damaged file set aside, what was lost.
/// </summary>
public static class DamagedFiles
{
    /// <summary>What the planted folder records, as the visit prints it.</summary>
    public static readonly IReadOnlyDictionary<string, int> Planted = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["dotconnect"] = 2,
        ["dotconnect stars"] = 2,
        ["blockpuzzle"] = 2,
        ["unblock"] = 4,
        ["twistyarrow"] = 6,
        ["colorring best"] = 120,
        ["brickbreak best"] = 33,
        ["policy"] = 1,
    };

    /// <param name="MayLose">Records that lay in the damaged part.</param>
    /// <param name="SetAside">The file does not parse to its end, so a copy of it as it was must be kept.</param>
    public sealed record Case(string Name, string File, Func<string, string> Damage, IReadOnlyList<string> MayLose, bool SetAside = false);

    private const string PrefsFile = "prefs.json";
    private const string DotFile = "save.json";
    private const string BlockFile = "SaveFiles/game.json";

    /// <summary>
    /// Extra text goes in behind the five records and must begin with a comma. Planted holds what
    /// the visit prints, which is not always the number in the file: unblock_level 5 is expected
    /// back as 4, TwistyArrowPlayerLevel 6 as 6.
    /// </summary>
    private static string Prefs(string extra = "") =>
        "{\"gamePolicy\":{\"int\":1},\"unblock_level\":{\"int\":5},\"TwistyArrowPlayerLevel\":{\"int\":6},"
        + "\"ColorRingHighScore\":{\"int\":120},\"brick_highScore\":{\"int\":33}" + extra + "}";

    /// <summary>
    /// The game part comes before the sound part, so a cut inside sound_manager leaves the progress
    /// and stars whole. The cases replace exact fragments of this text; if one no longer occurs,
    /// Replace changes nothing and the case tests a healthy file.
    /// </summary>
    private const string Dot =
        "{\"game\":{\"num_stars_earned\":[],\"last_completed\":[{\"pack_id\":\"first_steps\",\"last_completed_level\":1}],"
        + "\"level_statuses\":[{\"pack_id\":\"first_steps\",\"level_statuses\":\"0_1_1_1\"}],\"level_save_datas\":[],"
        + "\"star_amount\":2,\"hint_amount\":3,\"num_levels_till_ad\":3},\"sound_manager\":{\"is_music_on\":true,\"is_sound_effects_on\":true}}";

    /// <summary>
    /// The completed level stands before the ad counters, so the case that cuts inside
    /// last_ad_timestamp may not lose it.
    /// </summary>
    private static string Block(string pack) =>
        "{\"unlocked_packs\":[],\"last_completed\":[{\"pack_id\":\"" + pack + "\",\"last_completed_level\":1}],"
        + "\"level_save_datas\":[],\"num_levels_till_ad\":3,\"last_ad_timestamp\":0}";

    /// <summary>
    /// Keeps the text up to and including the given fragment. The fragment must occur in the text:
    /// a failed search gives -1 and the cut lands at an unrelated place without an error.
    /// </summary>
    private static string Cut(string text, string after) => text[..(text.IndexOf(after, StringComparison.Ordinal) + after.Length)];

    /// <summary>
    /// An empty loss list means that all planted records must survive. Cutting the prefs behind
    /// ColorRingHighScore leaves only brick_highScore outside, so just "brickbreak best" may go.
    /// The surrogates are written as JSON escapes, six plain characters in the file, because a real
    /// lone surrogate would be replaced when the text is encoded as UTF-8. The value 1e39 is valid
    /// JSON but beyond the largest float, about 3.4e38. The repeated star_amount has the same value
    /// twice, so it does not matter which one a reader takes.
    /// </summary>
    public static IReadOnlyList<Case> Cases { get; } =
    [
        new("prefs: a float out of range", PrefsFile, _ => Prefs(",\"volume\":{\"float\":1e39}"), []),
        new("prefs: a wrong-typed entry", PrefsFile, _ => Prefs(",\"Sound\":{\"int\":\"12\"}"), []),
        new("prefs: a lone surrogate in a string", PrefsFile, _ => Prefs(",\"GameMostPlay\":{\"string\":\"\\ud800\"}"), []),
        new("prefs: a lone surrogate in a key", PrefsFile, _ => Prefs(",\"\\udc00x\":{\"int\":1}"), []),
        new("prefs: a byte order mark", PrefsFile, _ => "\uFEFF" + Prefs(), []),
        new("prefs: cut after the records", PrefsFile, _ => Cut(Prefs(",\"Sound\":{\"string\":\"{}\"}"), "\"Sound\":{\"str"), [], SetAside: true),
        new("prefs: cut in the middle", PrefsFile, _ => Cut(Prefs(), "\"ColorRingHighScore\":{\"int\":120}"), ["brickbreak best"], SetAside: true),
        new("prefs: not JSON", PrefsFile, _ => "\u0001\u0002garbage", ["unblock", "twistyarrow", "colorring best", "brickbreak best", "policy"], SetAside: true),
        new("Dot Connect: a wrong-typed field", DotFile, _ => Dot.Replace("\"hint_amount\":3", "\"hint_amount\":\"3\"", StringComparison.Ordinal), []),
        new("Dot Connect: a repeated member", DotFile, _ => Dot.Replace("\"star_amount\":2", "\"star_amount\":2,\"star_amount\":2", StringComparison.Ordinal), []),
        new("Dot Connect: a lone surrogate in a member name", DotFile, _ => Dot.Replace("\"hint_amount\"", "\"\\ud800\"", StringComparison.Ordinal), []),
        new("Dot Connect: cut in the sound part", DotFile, _ => Cut(Dot, "\"is_music_on\":tr"), [], SetAside: true),
        new("Dot Connect: a float out of range", DotFile, _ => Dot.Replace("\"num_levels_till_ad\":3", "\"num_levels_till_ad\":1e39", StringComparison.Ordinal), []),
        new("Block Puzzle: a wrong-typed field", BlockFile, p => Block(p).Replace("\"num_levels_till_ad\":3", "\"num_levels_till_ad\":\"3\"", StringComparison.Ordinal), []),
        new("Block Puzzle: a lone surrogate in a list", BlockFile, p => Block(p).Replace("\"unlocked_packs\":[]", "\"unlocked_packs\":[\"\\ud800\"]", StringComparison.Ordinal), []),
        new("Block Puzzle: cut after the progress", BlockFile, p => Cut(Block(p), "\"num_levels_till_ad\":3,\"last_ad_t"), [], SetAside: true),
        new("Block Puzzle: not JSON", BlockFile, _ => "[[[[", ["blockpuzzle"], SetAside: true),
        new("settings.txt: binary", "settings.txt", _ => "\u0000\u00ff=\u0001\n=\n", []),
        new("notifications.json: cut", "notifications.json", _ => "{\"pending\":[{\"id\":", [], SetAside: true),
        new("SDK data: cut", "data/Sdk/Data.txt", _ => "{\"Request_Queue\":\"[", [], SetAside: true),
    ];

    /// <summary>Writes the planted folder; <paramref name="blockPack"/> is Block Puzzle's first pack.</summary>
    public static void Plant(string data, string blockPack)
    {
        Write(data, PrefsFile, Prefs());
        Write(data, DotFile, Dot);
        Write(data, BlockFile, Block(blockPack));
    }

    /// <summary>
    /// Creates missing folders, since some cases damage a file that Plant does not write. The
    /// encoding adds no byte order mark of its own, so only the case that puts one in the text has
    /// one.
    /// </summary>
    private static void Write(string data, string file, string text)
    {
        var path = Path.Combine(data, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text, new UTF8Encoding(false));
    }

    /// <summary>The player starts the app, opens every game and goes back to the menu, then reads what is recorded.</summary>
    public static int Visit(string data)
    {
        using var player = new Player(data);
        var failures = 0;
        // Subscribed before the first game opens, so errors logged during the visits are counted.
        // Only error entries containing " failed: " count, and Interlocked keeps the number right
        // if entries come from several threads.
        player.Runtime.Log.Logged += e =>
        {
            if (e.Level == LogLevel.Error && e.Message.Contains(" failed: ", StringComparison.Ordinal))
            {
                Interlocked.Increment(ref failures);
            }
        };
        // This first round opens every shipped game for a second and goes back, so the values read
        // afterwards show what is left once the games have had the chance to load and save.
        foreach (var game in Octoplay.Desktop.ShippedGames.All)
        {
            player.Open(game.Id);
            player.Host.Seconds(1);
            player.BackToMenu();
        }
        var prefs = player.Runtime.Prefs;
        // The format is a contract with Try, which splits at "=": a name may contain spaces but no
        // equals sign, and may be printed only once.
        void Tell(string what, int value) => Console.Out.WriteLine($"value {what}={value.ToString(CultureInfo.InvariantCulture)}");
        Tell("twistyarrow", prefs.GetInt("TwistyArrowPlayerLevel"));
        Tell("colorring best", prefs.GetInt("ColorRingHighScore"));
        Tell("brickbreak best", prefs.GetInt("brick_highScore"));
        Tell("policy", player.PolicyAsked ? 0 : 1);
        foreach (var game in Player.Games)
        {
            Tell(game, player.Recorded(game));
            if (game == "dotconnect")
            {
                // Read from the game's live manager object, before the player goes back to the
                // menu.
                Tell("dotconnect stars", player.Runtime.FindFirst<Octoplay.Games.DotConnect.GameManagerDOT>()!.StarAmount);
            }
            player.BackToMenu();
        }
        Console.Out.WriteLine("escapes " + failures.ToString(CultureInfo.InvariantCulture));
        // Printed last, so its presence shows that the visit got through every game and every
        // value.
        Console.Out.WriteLine("visited");
        return 0;
    }

    /// <param name="Lost">Records gone, whether or not they were in the damaged part.</param>
    /// <param name="LostReadable">Records gone although the damage did not touch them.</param>
    public readonly record struct Row(string Case, bool Started, int Kept, int Lost, int LostReadable, bool SetAside, int Escapes, string Note);

    public static Row Try(Case c, string blockPack)
    {
        var data = Directory.CreateTempSubdirectory("storedrill-damaged-").FullName;
        try
        {
            Plant(data, blockPack);
            var path = Path.Combine(data, c.File);
            // Written over the planted copy, so the other files stay healthy and any loss comes
            // from this one.
            Write(data, c.File, c.Damage(blockPack));
            using var child = new ChildProcess("visit", "--data", data);
            var exited = child.WaitForExit(TimeSpan.FromSeconds(240));
            var lines = child.Lines;
            // All three are needed: the child ended in time, returned 0 and got to its last line.
            // A child that took over 240 s has been killed by WaitForExit.
            var started = exited && child.ExitCode == 0 && lines.Contains("visited");
            // "value colorring best=120" becomes the name "colorring best" with the number 120.
            var values = lines.Where(l => l.StartsWith("value ", StringComparison.Ordinal))
                .Select(l => l["value ".Length..].Split('='))
                .ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
            int kept = 0, lost = 0, lostReadable = 0;
            var missing = new List<string>();
            foreach (var (what, planted) in Planted)
            {
                // A higher value counts as kept too. A name that was not printed counts as lost,
                // so a child that dies before its first value loses all eight; for the prefs file
                // that is not JSON, five of them may go and three count as readable.
                if (values.TryGetValue(what, out var v) && v >= planted)
                {
                    kept++;
                    continue;
                }
                lost++;
                if (!c.MayLose.Contains(what))
                {
                    lostReadable++;
                    missing.Add(what);
                }
            }
            var folder = Path.GetDirectoryName(path)!;
            // Looks beside the damaged file for a name such as "prefs.json." with more behind it
            // and "corrupt" in the path. The child has ended by now, so the folder no longer
            // changes.
            var aside = Directory.EnumerateFiles(folder).Any(f => Path.GetFileName(f).StartsWith(Path.GetFileName(path) + ".", StringComparison.Ordinal)
                && f.Contains("corrupt", StringComparison.Ordinal));
            var escapes = lines.FirstOrDefault(l => l.StartsWith("escapes ", StringComparison.Ordinal)) is { } e
                ? int.Parse(e["escapes ".Length..], CultureInfo.InvariantCulture)
                : 0;
            // A started row names the records it should have kept; a failed one quotes up to two
            // output lines that mention an exception, error output included.
            var note = started ? string.Join(", ", missing) : string.Join(" | ", lines.Where(l => l.Contains("Exception", StringComparison.Ordinal)).Take(2));
            return new Row(c.Name, started, kept, lost, lostReadable, aside, escapes, note);
        }
        finally
        {
            // Runs after the child has been disposed at the end of the try block, so no process is
            // still using the folder.
            Directory.Delete(data, true);
        }
    }

    /// <summary>Block Puzzle's first pack, as its shipped catalogue lists it.</summary>
    public static string FirstBlockPack()
    {
        var text = new AppInfo(Path.GetTempPath()).ReadTextAsset("blockpuzzle/catalogue.txt") ?? "";
        // Throws when the catalogue is missing or has no pack line, which stops the drill before
        // any case runs.
        var line = text.Split('\n').First(l => l.StartsWith("pack:", StringComparison.Ordinal));
        // A line "pack: a | b" gives "a".
        return line["pack:".Length..].Split('|')[0].Trim();
    }

    public static int Run(TextWriter output)
    {
        var pack = FirstBlockPack();
        output.WriteLine($"{"case",-48} started kept lost (readable) aside escapes");
        // Four cases run at a time, each in its own temporary folder, and AsOrdered keeps the rows
        // in the order of the cases.
        var rows = Cases.AsParallel().AsOrdered().WithDegreeOfParallelism(4).Select(c => Try(c, pack)).ToList();
        foreach (var r in rows)
        {
            output.WriteLine($"{r.Case,-48} {(r.Started ? "yes" : "NO"),-7} {r.Kept,4} {r.Lost,4} {r.LostReadable,10} {(r.SetAside ? "yes" : "no"),5} {r.Escapes,7}  {r.Note}");
        }
        output.WriteLine($"started {rows.Count(r => r.Started)} of {rows.Count}, kept {rows.Sum(r => r.Kept)}, lost {rows.Sum(r => r.Lost)} records ({rows.Sum(r => r.LostReadable)} readable), set aside {rows.Count(r => r.SetAside)}, escapes {rows.Sum(r => r.Escapes)}");
        // Losing records from the damaged part is allowed. A case that did not start, a lost
        // record the damage had not touched, or a single escape makes the result 1.
        return rows.All(r => r.Started && r.LostReadable == 0 && r.Escapes == 0) ? 0 : 1;
    }
}
