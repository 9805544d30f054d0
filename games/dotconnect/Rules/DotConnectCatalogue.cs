/*
 * Turns a fixed table of bundles and packs into the objects the game lists, keeping the table's
 * order. Build reads one index per pack straight away, but gives each level a delegate that calls
 * readAsset only when that level's text is asked for. A pack without an index still enters its
 * bundle with an empty level list, so the set of bundles and packs does not depend on which assets
 * are present.
 */
namespace Octoplay.Games.DotConnect.Rules;

/// <summary>
/// The shipped bundles and packs. Each pack's level files sit in the text assets under dotconnect/PACK_ID/,
/// listed in play order by that folder's index.txt.
/// </summary>
public static class DotConnectCatalogue
{
    public const string AssetFolder = "dotconnect";

    /// <summary>
    /// Id doubles as the folder name in the asset path, so changing it means moving the pack's
    /// folder too.
    /// </summary>
    private sealed record PackSpec(string Id, string Name, string Description, int Stars);

    private static readonly (string Bundle, PackSpec[] Packs)[] Bundles =
    [
        ("Starter", [
            new("first_steps", "First Steps", "5x5 boards to learn the ropes", 0),
            new("warm_up", "Warm Up", "6x6 boards, a few more lines", 0),
            new("easy_going", "Easy Going", "7x7 boards", 8),
        ]),
        ("Shapes", [
            new("corner_cuts", "Corner Cuts", "7x7 boards with bitten edges", 16),
            new("stepping_stones", "Stepping Stones", "8x8 boards with blocks", 26),
            new("islands", "Islands", "8x8 boards, holes and blocks", 38),
        ]),
        ("Masters", [
            new("long_roads", "Long Roads", "9x9 boards with long lines", 50),
            new("grand_grid", "Grand Grid", "10x10 boards", 64),
            new("master_maze", "Master Maze", "10x10 boards, holes and blocks", 80),
        ]),
    ];

    /// <summary>Builds the catalogue over <paramref name="readAsset"/> (a text asset by relative path, null when missing).</summary>
    public static List<BundleInfoDOT> Build(Func<string, string?> readAsset, Action<string>? log = null)
    {
        var bundles = new List<BundleInfoDOT>();
        foreach (var (name, specs) in Bundles)
        {
            var packs = new List<PackInfoDOT>();
            foreach (var spec in specs)
            {
                var folder = AssetFolder + "/" + spec.Id + "/";
                var index = readAsset(folder + "index.txt");
                if (index is null)
                {
                    log?.Invoke($"[GameManagerDOT] Pack {spec.Id} has no index file {folder}index.txt; it shows no levels");
                }
                var files = new List<LevelFile>();
                foreach (var raw in (index ?? "").Split('\n'))
                {
                    // Splitting on '\n' leaves a carriage return when the index has Windows line
                    // ends; Trim removes it, and blank lines are skipped.
                    var file = raw.Trim();
                    if (file.Length > 0)
                    {
                        var path = folder + file;
                        // The path is declared inside the loop, so each delegate captures its own;
                        // sharing one variable would make them read the same file.
                        files.Add(new LevelFile(path, () => readAsset(path)));
                    }
                }
                // The unlock type follows from the star count: "easy_going" with 8 becomes Stars,
                // "warm_up" with 0 becomes None.
                packs.Add(new PackInfoDOT(spec.Id, spec.Name, spec.Description, spec.Stars > 0 ? PackUnlockType.Stars : PackUnlockType.None,
                    spec.Stars, files, log));
            }
            bundles.Add(new BundleInfoDOT(name, packs));
        }
        return bundles;
    }
}
