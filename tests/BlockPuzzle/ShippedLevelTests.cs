using System.Globalization;

namespace Octoplay.Tests.BlockPuzzle;

/// <summary>Every level file the game ships, read through its catalogue.</summary>
public class ShippedLevelTests
{
    public static TheoryData<string> LevelFiles()
    {
        var data = new TheoryData<string>();
        foreach (var level in Fixtures.ShippedLevels())
        {
            data.Add(level.FileName);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void Each_level_has_connected_shapes_and_exactly_one_solution(string file)
    {
        var level = Fixtures.ShippedLevels().Single(l => l.FileName == file);

        Assert.True(level.IsValid, level.Error);
        Assert.All(level.Shapes, s => Assert.True(LevelChecks.IsConnected(level.Board, s), $"shape {s.index}"));
        Assert.Equal(1, LevelSolver.Count(level, 2).Count);
        // The file holds exactly the header and one value per cell, with no trailing field.
        Assert.Equal(5 + (level.XCells * level.YCells), Text(level).Trim().Split(',').Length);
    }

    [Fact]
    public void Every_board_kind_has_two_packs_of_thirty_levels_ordered_by_grade()
    {
        var log = new List<string>();
        var packs = Fixtures.ShippedCatalogue(log).SelectMany(b => b.packInfos).ToList();

        Assert.Empty(log);
        foreach (var kind in new[] { "Square Vertical", "Triangle Vertical", "Hexagon Vertical", "Hexagon Horizontal" })
        {
            var ofKind = packs.Where(p => Kind(p.LevelDatas[0]) == kind).ToList();
            Assert.True(ofKind.Count >= 2, kind);
            foreach (var pack in ofKind)
            {
                Assert.True(pack.LevelDatas.Count >= 30, pack.packId);
                Assert.All(pack.LevelDatas, l => Assert.Equal(kind, Kind(l)));
                var grades = pack.LevelDatas.Select(l => LevelChecks.Grade(l, LevelSolver.Count(l, 2))).ToList();
                Assert.Equal(grades.Order(), grades);
                Assert.Equal(grades, ListedGrades(pack.packId));
            }
            // Some boards of each kind are not plain rectangles.
            Assert.Contains(ofKind.SelectMany(p => p.LevelDatas), l => l.GridCellTypes.Any(r => r.Contains(CellType.Blank)));
            Assert.Contains(ofKind.SelectMany(p => p.LevelDatas), l => l.GridCellTypes.Any(r => r.Contains(CellType.Block)));
        }
    }

    [Fact]
    public void Shapes_of_a_level_are_never_copies_of_each_other()
    {
        // Two shapes equal up to a move would swap places, so a unique level cannot have them; checked directly
        // here so a fault in the counter cannot hide one.
        foreach (var level in Fixtures.ShippedLevels())
        {
            var outlines = level.Shapes.Select(s => string.Join(";", s.cellPositions.Select(c =>
                level.Board.Translate(c.x, c.y, s.Anchor.x, s.Anchor.y, Origin(level, s), 0)))).ToList();
            Assert.Equal(outlines.Count, outlines.Distinct().Count());
        }
    }

    /// <summary>Where every shape is moved to compare outlines: (0, 0), or (1, 0) for downward triangles.</summary>
    private static int Origin(LevelData level, LevelData.Shape s)
        => level.Type == LevelType.Triangle && s.IsAnchorFlipped ? 1 : 0;

    private static string Kind(LevelData level) => level.Type == LevelType.Hexagon
        ? "Hexagon " + level.Orientation
        : level.Type + " Vertical";

    private static string Text(LevelData level)
        => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "resources", level.FileName));

    private static List<int> ListedGrades(string packId)
        => [.. File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "resources", Catalogue.LevelListAsset(packId)))
            .Where(l => l.Length > 0 && l[0] != '#')
            .Select(l => int.Parse(l.Split(' ')[1], CultureInfo.InvariantCulture))];
}
