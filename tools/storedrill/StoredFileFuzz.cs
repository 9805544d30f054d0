/*
 * Feeds damaged files to the app's real loaders and counts what escapes and what is lost. Loaders
 * pairs each valid sample with a delegate that loads it; Fuzz cycles the kinds of Mutations over
 * one sample and passes each result to StoredFileLoader.Try, which gives it a fresh temporary
 * folder and turns the outcome into a FuzzVerdict. Run fuzzes the chosen loaders, up to four at
 * once, and prints one Tally per row. Where a delegate saves and loads again, the second load
 * comes from a new host or SDK context, so a loss caused by the save also shows.
 */
using System.Globalization;
using System.Text;
using Octoplay.Engine;
using Octoplay.Games.BlockPuzzle;
using Octoplay.Games.DotConnect;
using Octoplay.Sdk;
using Octoplay.Shell;
using Octoplay.UI;

namespace Octoplay.StoreDrill;

/// <summary>What one damaged input did to a loader.</summary>
/// <param name="Escaped">The exception that got out of the loader, if any.</param>
/// <param name="KeeperLost">The undamaged entry did not survive the load (and the save after it).</param>
/// <param name="Logged">The loader said something was wrong.</param>
public readonly record struct FuzzVerdict(Exception? Escaped, bool KeeperLost, bool Logged);

/// <summary>
/// A stored file's loader as the app runs it, with a valid sample whose first entry (before <see cref="Keep"/>)
/// is the keeper: a value the loader must still have after any damage done behind it. Loaders whose file is
/// one record (a saved board) or a cache fetched again (remote configuration) have no keeper: only escapes count.
/// </summary>
public sealed record StoredFileLoader(string Name, string Sample, int Keep, Func<string, byte[], (bool KeeperKept, bool Logged)> Load, bool HasKeeper = true)
{
    public FuzzVerdict Try(byte[] input)
    {
        var dir = Directory.CreateTempSubdirectory("storedrill-fuzz-").FullName;
        try
        {
            var (kept, logged) = Load(dir, input);
            return new FuzzVerdict(null, HasKeeper && !kept, logged);
        }
        catch (Exception e)
        {
            // An escape also counts as a lost keeper when the loader has one, and as unlogged,
            // since no result came back.
            return new FuzzVerdict(e, HasKeeper, false);
        }
        finally
        {
            // A folder that cannot be deleted is left behind: an IOException leaving this block
            // would replace the verdict.
            try
            {
                Directory.Delete(dir, true);
            }
            catch (IOException)
            {
            }
        }
    }
}

public static class StoredFileFuzz
{
    /// <summary>
    /// The offset just past the keeper text, where damage may begin: the line keeper=7 with its
    /// newline, at the start of the settings sample, gives 0 + 9 = 9. The keeper must occur in the
    /// sample verbatim, and its first match counts; a missing one would turn IndexOf's -1 into a
    /// wrong offset.
    /// </summary>
    private static int KeepAfter(string sample, string keeper) => sample.IndexOf(keeper, StringComparison.Ordinal) + keeper.Length;

    private static StoredFileLoader Make(string name, string sample, string keeper, Func<string, byte[], (bool, bool)> load, bool hasKeeper = true) =>
        new(name, sample, KeepAfter(sample, keeper), load, hasKeeper);

    private static bool Warned(EngineLog log) => log.Recent.Any(e => e.Level >= LogLevel.Warning);

    private static HeadlessHost Host(string dir) => new(new HeadlessOptions { DataFolder = dir });

    /// <summary>
    /// Runs before the host is created, since the file must be there when the start reads it. Names
    /// such as SaveFiles/game.json need their subfolder made first.
    /// </summary>
    private static void Put(string dir, string file, byte[] bytes)
    {
        var path = Path.Combine(dir, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    // Starts a scene holding only the managers under test, as the game's scene creates them.
    private static void Scene(HeadlessHost host, Action<SceneObject> add)
    {
        // A false from Load stops the input with an exception, which Try would report as an
        // escape. One frame then runs before the caller looks at the managers.
        host.Runtime.Scenes.Register("fuzz", (rt, _) => add(new SceneObject(rt, "Managers")));
        if (!host.Runtime.Scenes.Load("fuzz"))
        {
            throw new InvalidOperationException("scene did not load");
        }
        host.Frame();
    }

    /// <summary>
    /// To add a loader, give a valid sample, the exact front part to protect and a delegate that
    /// returns whether the keeper survived and whether a problem was reported.
    /// </summary>
    public static IReadOnlyList<StoredFileLoader> Loaders { get; } =
    [
        Make(
            "prefs.json",
            "{\"keeper\":{\"int\":7},\"best\":{\"int\":120},\"volume\":{\"float\":0.5},\"GameMostPlay\":{\"string\":\"{\\\"listGamePlay\\\":[]}\"},\"name\":{\"string\":\"abc\"}}",
            "{\"keeper\":{\"int\":7},",
            (dir, input) =>
            {
                Put(dir, "prefs.json", input);
                bool kept;
                bool logged;
                using (var host = Host(dir))
                {
                    var prefs = host.Runtime.Prefs;
                    kept = prefs.GetInt("keeper") == 7;
                    // A change, then the frame loop's own save tick writes what was read.
                    prefs.SetInt("touched", 1);
                    host.Seconds(prefs.SaveDelay + 0.5f);
                    // Taken inside the using block because the log belongs to this host; warnings
                    // of the second start are not counted.
                    logged = Warned(host.Runtime.Log);
                }
                using var again = Host(dir);
                return (kept && again.Runtime.Prefs.GetInt("keeper") == 7, logged);
            }),
        Make(
            "Dot Connect save.json",
            "{\"game\":{\"star_amount\":7,\"num_stars_earned\":[{\"pack_id\":\"a\",\"num_stars_earned\":2}],\"last_completed\":[{\"pack_id\":\"a\",\"last_completed_level\":3}],"
            + "\"level_statuses\":[{\"pack_id\":\"a\",\"level_statuses\":\"0_1_1_1\"}],\"level_save_datas\":[{\"placed_line_segments\":[[0,0,0,1]],\"num_moves\":2,\"hints\":[1],\"id\":\"a_1\"}],"
            + "\"hint_amount\":3,\"num_levels_till_ad\":2},\"sound_manager\":{\"is_music_on\":true,\"is_sound_effects_on\":false}}",
            "{\"game\":{\"star_amount\":7,",
            (dir, input) =>
            {
                Put(dir, "save.json", input);
                bool kept;
                bool logged;
                using (var host = Host(dir))
                {
                    Scene(host, o =>
                    {
                        o.AddComponent<SaveManagerDOT>();
                        o.AddComponent<GameManagerDOT>();
                    });
                    kept = host.Runtime.FindFirst<GameManagerDOT>()!.StarAmount == 7;
                    // Asks for a save directly, so that the second start reads a file written from
                    // what the load kept.
                    SaveManagerDOT.Instance!.Save();
                    logged = Warned(host.Runtime.Log);
                }
                using var again = Host(dir);
                Scene(again, o =>
                {
                    o.AddComponent<SaveManagerDOT>();
                    o.AddComponent<GameManagerDOT>();
                });
                return (kept && again.Runtime.FindFirst<GameManagerDOT>()!.StarAmount == 7, logged);
            }),
        Make(
            "Block Puzzle SaveFiles/game.json",
            "{\"last_completed\":[{\"pack_id\":\"keeper\",\"last_completed_level\":7},{\"pack_id\":\"b\",\"last_completed_level\":1}],\"unlocked_packs\":[\"a\",\"b\"],"
            + "\"level_save_datas\":[{\"id\":\"a_1\",\"data\":{\"timestamp\":\"1\",\"placed_cell_positions\":\"0_0_1_1\",\"hints_placed\":[0]}}],\"num_levels_till_ad\":3,\"last_ad_timestamp\":1700000000000}",
            "{\"last_completed\":[{\"pack_id\":\"keeper\",\"last_completed_level\":7},",
            (dir, input) =>
            {
                Put(dir, "SaveFiles/game.json", input);
                bool kept;
                bool logged;
                using (var host = Host(dir))
                {
                    Scene(host, o =>
                    {
                        o.AddComponent<SaveManager>();
                        o.AddComponent<GameManager>();
                    });
                    // GetValueOrDefault gives 0 for a pack that was dropped, so a missing keeper
                    // compares unequal to 7 instead of throwing.
                    kept = host.Runtime.FindFirst<GameManager>()!.Progress.packLastCompletedLevel.GetValueOrDefault("keeper") == 7;
                    SaveManager.Instance!.Save();
                    logged = Warned(host.Runtime.Log);
                }
                using var again = Host(dir);
                Scene(again, o =>
                {
                    o.AddComponent<SaveManager>();
                    o.AddComponent<GameManager>();
                });
                return (kept && again.Runtime.FindFirst<GameManager>()!.Progress.packLastCompletedLevel.GetValueOrDefault("keeper") == 7, logged);
            }),
        Make(
            "notifications.json",
            "{\"pending\":[{\"id\":7,\"dueUtc\":\"2030-01-01T00:00:00Z\",\"delaySeconds\":60,\"title\":\"t\",\"message\":\"m\",\"ticker\":\"\",\"sound\":true,\"vibrate\":false,\"light\":false,\"smallIcon\":\"\",\"smallIconColour\":[1,0.5,0,1],\"largeIcon\":\"\"},"
            + "{\"id\":8,\"dueUtc\":\"2030-01-02T00:00:00Z\",\"delaySeconds\":120,\"title\":\"u\",\"message\":\"n\",\"ticker\":\"x\",\"sound\":false,\"vibrate\":true,\"light\":true,\"smallIcon\":\"i\",\"smallIconColour\":[0,0,0,1],\"largeIcon\":\"l\"}]}",
            "\"largeIcon\":\"\"},",
            (dir, input) =>
            {
                Put(dir, LocalNotifications.FileName, input);
                using var log = new EngineLog(null, null);
                var n = new LocalNotifications(dir, log);
                // One load and no save, so only reading is tested. The keeper is recognised by its
                // id and title alone.
                return (n.Pending.Any(p => p.id == 7 && p.title == "t"), Warned(log));
            }),
        Make(
            "settings.txt",
            "keeper=7\nfont.regular=/nowhere.ttf\nads.fill=always\n# a comment\nsdk.collector=http://127.0.0.1:1\n",
            "keeper=7\n",
            (dir, input) =>
            {
                Put(dir, "settings.txt", input);
                using var log = new EngineLog(null, null);
                var settings = new Settings();
                settings.LoadFile(Path.Combine(dir, "settings.txt"), log);
                // One load, no save. The sample is not JSON, so of the nine kinds only Truncation
                // and ByteOrderMark act as such here and the other seven all flip bits.
                return (settings.Get("keeper") == "7", Warned(log));
            }),
        Make(
            "SDK Data.txt",
            "{\"keeper\":\"7\",\"Veltra_SDK_Session_Count\":\"41\",\"name\":\"\\\"abc\\\"\",\"Request_Queue\":\"[]\",\"LATEST_DATE\":null}",
            "{\"keeper\":\"7\",",
            (dir, input) =>
            {
                Put(dir, "data/Sdk/Data.txt", input);
                // One host serves both contexts and its Warned flag is never reset, so a warning
                // during either load counts as logged.
                var host = new SdkLogOnly(dir);
                bool kept;
                using (var sdk = SdkContext.CreateIsolated())
                {
                    sdk.Host = host;
                    sdk.PersistentDataPath = dir;
                    var data = VeltraData.Instance;
                    kept = data.GetOrDefault("keeper", 0) == 7;
                    // A change, then a whole write of what was read.
                    data.Save("touched", 1);
                    data.SaveData();
                    // Waits up to ten seconds for the write, since the second context reads the
                    // same folder.
                    data.WaitForWrites(TimeSpan.FromSeconds(10));
                }
                using var again = SdkContext.CreateIsolated();
                again.Host = host;
                again.PersistentDataPath = dir;
                return (kept && VeltraData.Instance.GetOrDefault("keeper", 0) == 7, host.Warned);
            }),
        Make(
            "Color Ring saved game",
            "{\"score\":7,\"mattrix\":[" + string.Join(",", Enumerable.Repeat("\"0,0,0\"", 9)) + "],\"ringSpawn\":[1,0,0]}",
            "{",
            (_, input) =>
            {
                // Decodes in memory, without the folder. GetString replaces invalid UTF-8 with
                // U+FFFD rather than throwing, so such damage reaches TryDecode as odd characters.
                // There is no keeper, so true is a fixed answer and a non-empty error counts as
                // logged.
                Octoplay.Games.ColorRing.Rules.ColorRingLastGameData.TryDecode(Encoding.UTF8.GetString(input), 3, out Octoplay.Games.ColorRing.Rules.SavedGame _, out string error);
                return (true, error.Length > 0);
            },
            hasKeeper: false),
        Make(
            "stored remote configuration",
            "{\"Configs\":[{\"Name\":\"keeper\",\"Value\":7,\"AbTesting\":false},{\"Name\":\"b\",\"Value\":\"x\",\"AbTesting\":true}],\"RunningAbTesting\":\"test\"}",
            "{",
            (_, input) =>
            {
                try
                {
                    // JsonException and FormatException count as a handled, logged refusal; any
                    // other type is not caught below and is tallied as an escape.
                    ReceiveConfig.Parse(Encoding.UTF8.GetString(input));
                    return (true, false);
                }
                catch (Exception e) when (e is System.Text.Json.JsonException or FormatException)
                {
                    // The stored answer is dropped and fetched again: the kinds the loader catches.
                    return (true, true);
                }
            },
            hasKeeper: false),
    ];

    public sealed record Tally(string Loader, int Inputs, int Escapes, int KeeperLost, int KeeperLostSilently, string? FirstEscape, double Seconds = 0);

    /// <summary>Runs <paramref name="inputs"/> damaged inputs (every kind in turn, seeded) through one loader.</summary>
    public static Tally Fuzz(StoredFileLoader loader, int inputs, int seed)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Each loader gets its own Random from the same seed, so its inputs do not depend on the
        // other loaders or on thread timing. Input i depends on the draws before it, so repeating
        // it means running from the start.
        var random = new Random(seed);
        int escapes = 0, lost = 0, silent = 0;
        string? first = null;
        for (var i = 0; i < inputs; i++)
        {
            // With nine kinds, i = 0 and i = 9 are both BitFlip and i = 8 is ByteOrderMark; 10,000
            // inputs give BitFlip 1,112 turns and the others 1,111 each.
            var kind = Mutations.All[i % Mutations.All.Count];
            var input = Mutations.Apply(loader.Sample, loader.Keep, kind, random);
            var v = loader.Try(input);
            if (v.Escaped is { } e)
            {
                escapes++;
                first ??= $"{kind}: {e.GetType().Name}: {e.Message}";
            }
            // Not an else: an escape from a loader with a keeper adds to escapes, lost and silent
            // alike.
            if (v.KeeperLost)
            {
                lost++;
                if (!v.Logged)
                {
                    silent++;
                }
            }
        }
        return new Tally(loader.Name, inputs, escapes, lost, silent, first, clock.Elapsed.TotalSeconds);
    }

    /// <param name="only">Runs only the loaders whose name contains this text.</param>
    public static int Run(int inputs, int seed, TextWriter output, string? only = null)
    {
        output.WriteLine($"{inputs} damaged inputs per loader, seed {seed.ToString(CultureInfo.InvariantCulture)}; load average {LoadAverage()}");
        output.WriteLine($"{"loader",-34} {"inputs",7} {"escapes",8} {"keeper lost",12} {"(silently)",10} {"seconds",8}");
        var bad = false;
        // A filter that matches nothing leaves just the header and the load averages, and the exit
        // code is 0.
        var chosen = Loaders.Where(l => only is null || l.Name.Contains(only, StringComparison.OrdinalIgnoreCase));
        // Rows keep the order of Loaders, and the loop body runs on the calling thread alone, so
        // output and bad need no lock. Each time is wall-clock time shared with up to three other
        // loaders.
        foreach (var t in chosen.AsParallel().AsOrdered().WithDegreeOfParallelism(4).Select(l => Fuzz(l, inputs, seed)))
        {
            output.WriteLine($"{t.Loader,-34} {t.Inputs,7} {t.Escapes,8} {t.KeeperLost,12} {t.KeeperLostSilently,10} {t.Seconds,8:0.0}  {t.FirstEscape}");
            bad |= t.Escapes > 0 || t.KeeperLost > 0;
        }
        output.WriteLine($"load average at the end {LoadAverage()}");
        return bad ? 1 : 0;
    }

    private static string LoadAverage()
    {
        try
        {
            // The first three fields are the averages over 1, 5 and 15 minutes. Without /proc the
            // missing file raises a subtype of IOException, hence the fallback below.
            return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
    }
}
