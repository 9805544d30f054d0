/*
 * Turns the catalogue text into bundles of packs, using a reader passed in by the caller for each
 * asset. Load goes through the lines in order, gathers packs under the current bundle and reads
 * each pack's level list on the way. Level files are only named here; the reader and the log go on
 * to each PackInfo. A bad line or an empty pack is logged and skipped while the rest still loads.
 */
namespace Octoplay.Games.BlockPuzzle.Rules;

/// <summary>
/// Reads the catalogue asset: "bundle: NAME" starts a bundle, "pack: ID | NAME | DESCRIPTION" adds the pack whose
/// level list is the asset "packs/ID/levels.txt" (one level file name per line); '#' starts a comment.
/// </summary>
public static class Catalogue
{
    public const string Root = "blockpuzzle";
    public const string CatalogueAsset = Root + "/catalogue.txt";

    public static string LevelListAsset(string packId) => $"{Root}/packs/{packId}/levels.txt";

    public static string LevelAsset(string packId, string file) => $"{Root}/packs/{packId}/{file}";

    /// <summary>The bundles of the catalogue; bad lines and packs without levels are logged and skipped.</summary>
    public static List<BundleInfo> Load(Func<string, string?> readAsset, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(readAsset);
        ArgumentNullException.ThrowIfNull(log);
        var bundles = new List<BundleInfo>();
        string? text = readAsset(CatalogueAsset);
        if (text is null)
        {
            log("[Catalogue] " + CatalogueAsset + " is missing");
            return bundles;
        }
        string? bundleName = null;
        var packs = new List<PackInfo>();
        int lineNumber = 0;
        foreach (string raw in text.Split('\n'))
        {
            // Counted before blank and comment lines are skipped, so the number in a log message
            // matches the line in the asset.
            lineNumber++;
            // Trim also removes the '\r' that splitting on '\n' leaves behind when the asset has
            // Windows line endings.
            string line = raw.Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }
            if (line.StartsWith("bundle:", StringComparison.Ordinal))
            {
                // Must run before the name changes, or the packs gathered so far would be filed
                // under the new bundle.
                Flush();
                bundleName = line["bundle:".Length..].Trim();
                continue;
            }
            if (!line.StartsWith("pack:", StringComparison.Ordinal) || bundleName is null)
            {
                log($"[Catalogue] {CatalogueAsset} line {lineNumber} ignored: '{line}'");
                continue;
            }
            string[] parts = line["pack:".Length..].Split('|');
            string id = parts[0].Trim();
            // A '|' inside a name or description makes a fourth field and rejects the line. The id
            // is checked before any asset path is built from it.
            if (parts.Length != 3 || !IsPackId(id))
            {
                log($"[Catalogue] {CatalogueAsset} line {lineNumber} ignored: '{line}'");
                continue;
            }
            var files = ReadLevelList(id, readAsset, log);
            if (files.Count == 0)
            {
                log($"[Catalogue] pack {id} has no level files");
                continue;
            }
            packs.Add(new PackInfo(id, parts[1].Trim(), parts[2].Trim(), files, readAsset, log));
        }
        // No further "bundle:" line closes the last bundle, so it would be lost without this call.
        Flush();
        return bundles;

        void Flush()
        {
            if (bundleName is not null && packs.Count > 0)
            {
                bundles.Add(new BundleInfo(bundleName, packs));
            }
            // A new list rather than Clear, because the BundleInfo just added holds the old one. A
            // bundle without packs is dropped without a log entry.
            packs = [];
        }
    }

    private static List<string> ReadLevelList(string packId, Func<string, string?> readAsset, Action<string> log)
    {
        var files = new List<string>();
        string? text = readAsset(LevelListAsset(packId));
        if (text is null)
        {
            log("[Catalogue] " + LevelListAsset(packId) + " is missing");
            return files;
        }
        foreach (string raw in text.Split('\n'))
        {
            string line = raw.Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }
            // A line may carry the generator's grade after the name.
            string name = line.Split(' ', 2)[0];
            // "a-1.txt 7" gives the name "a-1.txt" and checks "a-1"; "../b.txt" fails on its dots
            // and slash, and a bare ".txt" on its empty stem. The suffix test comes first so that
            // cutting four characters is valid.
            if (name.EndsWith(".txt", StringComparison.Ordinal) && IsPackId(name[..^4]))
            {
                files.Add(LevelAsset(packId, name));
            }
            else
            {
                log("[Catalogue] " + LevelListAsset(packId) + ": ignored '" + line + "'");
            }
        }
        return files;
    }

    /// <summary>Ids and file names stay plain so no catalogue line can point outside its pack's folder.</summary>
    private static bool IsPackId(string id)
    {
        if (id.Length == 0)
        {
            return false;
        }
        foreach (char c in id)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
            {
                return false;
            }
        }
        return true;
    }
}
