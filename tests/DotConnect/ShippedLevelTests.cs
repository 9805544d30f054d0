/*
 * Checks the real level files that the game loads: catalogue structure, star requirements, colours
 * and the solution of each level. The shared Catalogue is built once and read by all the tests;
 * Packs turns it into one theory case per pack id, and Pack looks that id up again.
 * AssertSolutionValid is also used by the tests of generated levels, so a change to it affects
 * both.
 */
using Octoplay.Engine;

namespace Octoplay.Tests.DotConnect;

public class ShippedLevelTests
{
    /// <summary>
    /// Lazy runs this once for the whole class. If the assertion inside fails, the exception is
    /// cached, and each test that reads Value fails with it.
    /// </summary>
    private static readonly Lazy<List<BundleInfoDOT>> Catalogue = new(() =>
    {
        var app = new AppInfo(Path.Combine(Path.GetTempPath(), "octoplay-dotconnect-tests"));
        var logs = new List<string>();
        var bundles = DotConnectCatalogue.Build(app.ReadTextAsset, logs.Add);
        foreach (var pack in bundles.SelectMany(b => b.PackInfos))
        {
            // Read for its effect only: loading the levels here brings any messages into logs
            // before the check below.
            _ = pack.LevelDatas;
        }
        Assert.Empty(logs);
        return bundles;
    });

    public static IEnumerable<object[]> Packs() =>
        Catalogue.Value.SelectMany(b => b.PackInfos).Select(p => new object[] { p.packId });

    private static PackInfoDOT Pack(string id) => Catalogue.Value.SelectMany(b => b.PackInfos).Single(p => p.packId == id);

    [Fact]
    public void Catalogue_has_three_bundles_of_packs_with_thirty_levels_and_unique_ids()
    {
        var bundles = Catalogue.Value;
        Assert.True(bundles.Count >= 3);
        var packs = bundles.SelectMany(b => b.PackInfos).ToList();
        Assert.True(packs.Count >= 8);
        Assert.All(packs, p => Assert.Equal(30, p.LevelDatas.Count));
        Assert.Equal(packs.Count, packs.Select(p => p.packId).Distinct().Count());
        var ids = packs.SelectMany(p => p.LevelDatas).Select(l => l.Id).ToList();
        Assert.All(ids, id => Assert.False(string.IsNullOrWhiteSpace(id)));
        Assert.Equal(ids.Count, ids.Distinct().Count());
        // Sizes rise through the packs, from 5x5 to 10x10; some packs have blocks and holes.
        var sizes = packs.Select(p => p.LevelDatas.Max(l => l.GridRows)).ToList();
        // Comparing with the sorted copy allows equal neighbours, so two packs may share a size
        // but none may be smaller than the one before.
        Assert.Equal(sizes.Order(), sizes);
        Assert.Equal(5, sizes[0]);
        Assert.Equal(10, sizes[^1]);
        Assert.Contains(packs, p => p.LevelDatas.Any(l => l.GridCells.Any(r => r.Contains(1))));
        Assert.Contains(packs, p => p.LevelDatas.Any(l => l.GridCells.Any(r => r.Contains(2))));
    }

    [Fact]
    public void Locked_packs_open_with_stars_earned_in_the_packs_before_them()
    {
        var packs = Catalogue.Value.SelectMany(b => b.PackInfos).ToList();
        Assert.Equal(PackUnlockType.None, packs[0].unlockType);
        // Starts at 0, so the first pack must need no stars. With 30 levels per pack, the second
        // may need up to 15 and the third up to 30.
        var starsBefore = 0;
        foreach (var pack in packs)
        {
            // Every level gives at most one star; a pack needs at most half of what the earlier ones offer.
            Assert.True(pack.unlockStarsAmount <= starsBefore / 2, pack.packId);
            starsBefore += pack.LevelDatas.Count;
        }
    }

    [Theory]
    [MemberData(nameof(Packs))]
    public void Every_level_has_a_valid_stored_solution_and_exactly_one_solution(string packId)
    {
        var counter = new SolutionCounter();
        foreach (var level in Pack(packId).LevelDatas)
        {
            // Together the two checks say more than each alone: the stored solution is valid and
            // there is only one, so it is that one.
            AssertSolutionValid(level);
            Assert.True(counter.Count(PuzzleGrid.From(level)) == 1, $"{level.FileName} is not unique");
        }
    }

    [Fact]
    public void There_are_as_many_line_colours_as_the_largest_level_has_lines()
    {
        // Takes the largest line count over all levels, so adding a level with more lines fails
        // here until both tables grow.
        var most = Catalogue.Value.SelectMany(b => b.PackInfos).SelectMany(p => p.LevelDatas).Max(l => l.LineCount);
        Assert.True(Octoplay.Games.DotConnect.DotConnectLook.LineColors.Length >= most);
        Assert.True(Octoplay.Games.DotConnect.DotConnectLook.LineSymbols.Length >= most);
    }

    /// <summary>The stored solution: dots on open cells, adjacent steps, and every open cell covered exactly once.</summary>
    internal static void AssertSolutionValid(LevelDataDOT level)
    {
        // Comes first because the checks below index into the level's lines and cells.
        Assert.Null(level.Problem);
        // Counts visits per cell, across all lines together, so that lines crossing each other
        // show up as well as gaps.
        var cover = new int[level.GridRows, level.GridCols];
        foreach (var line in level.LinePositions)
        {
            Assert.Equal(0, level.CellKind(line[0].row, line[0].col));
            Assert.Equal(0, level.CellKind(line[^1].row, line[^1].col));
            for (var k = 0; k < line.Count; k++)
            {
                Assert.Equal(0, level.CellKind(line[k].row, line[k].col));
                cover[line[k].row, line[k].col]++;
                // The first cell has no predecessor, so the adjacency check starts at the second.
                if (k > 0)
                {
                    Assert.True(line[k].IsAdjacent(line[k - 1]), $"{level.FileName}: step {line[k - 1]} to {line[k]}");
                }
            }
        }
        for (var r = 0; r < level.GridRows; r++)
        {
            for (var c = 0; c < level.GridCols; c++)
            {
                // An open cell must have been visited once: 0 is a gap and 2 an overlap. A cell of
                // another kind must stay at 0.
                Assert.Equal(level.CellKind(r, c) == 0 ? 1 : 0, cover[r, c]);
            }
        }
    }
}
