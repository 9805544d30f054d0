/*
 * Checks that Catalogue.Load keeps what is good in a catalogue and reports the rest. A dictionary
 * stands in for the files, with null for a path it does not hold, and a list collects the log
 * lines.
 */
namespace Octoplay.Tests.BlockPuzzle;

public class CatalogueTests
{
    [Fact]
    public void Bad_lines_unsafe_names_and_broken_levels_are_logged_and_skipped()
    {
        var assets = new Dictionary<string, string>
        {
            ["blockpuzzle/catalogue.txt"] = """
                # comment
                pack: early | before any bundle | x
                bundle: FIRST
                pack: a | Pack A | The first
                pack: ../up | Escapes | x
                pack: empty | Empty | no level list
                nonsense
                bundle: NOTHING LEFT
                pack: b | Pack B
                """,
            ["blockpuzzle/packs/a/levels.txt"] = "level_01.txt 10\nlevel_02.txt\n../../x.txt\nbroken.txt\nlevel_03.txt 30\n",
            ["blockpuzzle/packs/a/level_01.txt"] = "v,0,False,1,2,2,3",
            ["blockpuzzle/packs/a/broken.txt"] = "v,0,False,1,2,2",
            ["blockpuzzle/packs/a/level_03.txt"] = "w,0,False,1,2,2,2",
        };
        var log = new List<string>();

        // The reader returns null for level_02.txt and for the level list of pack empty, which is
        // how both count as missing.
        var bundles = Catalogue.Load(p => assets.GetValueOrDefault(p), log.Add);

        // Bundle NOTHING LEFT has only a pack line with two of the three parts. Once that line is
        // dropped the bundle has no packs, so it is left out as well.
        var bundle = Assert.Single(bundles);
        Assert.Equal("FIRST", bundle.bundleName);
        var pack = Assert.Single(bundle.packInfos);
        Assert.Equal(("a", "Pack A", "The first"), (pack.packId, pack.packName, pack.packDescription));
        Assert.False(pack.HasLevelDats);
        // level_02 is missing and broken.txt is short: both dropped, and the rest renumbered.
        Assert.Equal(["v", "w"], pack.LevelDatas.Select(l => l.Timestamp));
        Assert.Equal(["a_0", "a_1"], pack.LevelDatas.Select(l => l.Id));
        Assert.Contains(log, l => l.Contains("before any bundle"));
        Assert.Contains(log, l => l.Contains("../up"));
        Assert.Contains(log, l => l.Contains("pack empty"));
        Assert.Contains(log, l => l.Contains("nonsense"));
        Assert.Contains(log, l => l.Contains("Pack B"));
        Assert.Contains(log, l => l.Contains("'../../x.txt'"));
        Assert.Contains(log, l => l.Contains("level_02.txt: the file could not be read"));
        // The text of broken.txt announces 1 row of 2 columns but holds a single cell value.
        Assert.Contains(log, l => l.Contains("broken.txt: 1 cell values"));
    }

    [Fact]
    public void A_missing_catalogue_gives_no_bundles()
    {
        var log = new List<string>();
        // A catalogue that cannot be read gives an empty list and one log line, not an exception.
        Assert.Empty(Catalogue.Load(_ => null, log.Add));
        Assert.Single(log);
    }
}
