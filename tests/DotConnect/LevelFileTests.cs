/*
 * Checks how a level's text, an id line followed by a JSON body, becomes a LevelDataDOT, and how a
 * pack collects such levels. Single levels are built from literals and judged by their Problem,
 * which is null for a usable level and otherwise a text holding the reason. The pack test feeds
 * good and bad files together, and the last test pins the value equality that lets cell positions
 * serve as dictionary keys.
 */
namespace Octoplay.Tests.DotConnect;

public class LevelFileTests
{
    /// <summary>
    /// Each entry of line_coords is a flat run of row,col pairs, dots at both ends: 0,0,0,1,0,2 is
    /// (0,0), (0,1), (0,2). Six cells less four dots leave the 2 blank cells expected below.
    /// </summary>
    private const string Body = "{\"rows\":2,\"cols\":3,\"cells\":[[0,0,0],[0,0,0]],\"line_coords\":[[0,0,0,1,0,2],[1,0,1,1,1,2]]}";

    private static LevelDataDOT FromText(string text) => new(LevelFile.FromText("f.txt", text), "p", 0);

    [Fact]
    public void Id_is_the_trimmed_first_line_and_the_body_is_parsed_once()
    {
        var reads = 0;
        // The delegate counts its calls, so reads shows how often the text was fetched.
        var level = new LevelDataDOT(new LevelFile("f.txt", () => { reads++; return "abc \n" + Body; }), "p", 3);
        Assert.True(level.HoldsFile);
        Assert.Equal(2, level.GridRows);
        Assert.Equal(2, level.GridRows);
        // Asking for GridRows triggered the parse, after which the file is let go; the later
        // properties must come from the parsed data.
        Assert.False(level.HoldsFile);
        Assert.Equal("abc", level.Id);
        Assert.Equal(1, reads);
        Assert.Equal(3, level.GridCols);
        Assert.Equal(2, level.LineCount);
        Assert.Equal(new CellPosDOT(0, 1), level.LinePositions[0][1]);
        Assert.Equal(2, level.TotalBlankCells);
        Assert.Null(level.Problem);
    }

    [Fact]
    public void Two_adjacent_dots_make_a_line_with_an_empty_path()
    {
        var level = FromText("x\n{\"rows\":1,\"cols\":2,\"cells\":[[0,0]],\"line_coords\":[[0,0,0,1]]}");
        Assert.Null(level.Problem);
        Assert.Equal(0, level.TotalBlankCells);
    }

    /// <summary>
    /// The reason is matched as a fragment in any letter case, so a message may be reworded as long
    /// as it keeps that fragment. Rows count from zero: "row 1" is the second, short row.
    /// </summary>
    [Theory]
    [InlineData("\n" + Body, "id")]
    [InlineData("   \n" + Body, "id")]
    [InlineData("no body at all", "body")]
    [InlineData("x\nnot json", "JSON")]
    [InlineData("x\n[1,2,3]", "JSON")]
    [InlineData("x\n{\"rows\":2,\"cols\":3,\"cells\":[[0,0,0],[0,0,0]]}", "JSON")]
    [InlineData("x\n{\"rows\":2,\"cols\":3,\"cells\":[[0,0,0],[0,0,0]],\"line_coords\":[[0,0,0,1,0]]}", "even")]
    [InlineData("x\n{\"rows\":2,\"cols\":3,\"cells\":[[0,0,0],[0,0,0]],\"line_coords\":[[0,0]]}", "even")]
    [InlineData("x\n{\"rows\":2,\"cols\":3,\"cells\":[[0,0,0]],\"line_coords\":[]}", "rows")]
    [InlineData("x\n{\"rows\":2,\"cols\":3,\"cells\":[[0,0,0],[0,0]],\"line_coords\":[]}", "row 1")]
    [InlineData("x\n{\"rows\":0,\"cols\":0,\"cells\":[],\"line_coords\":[]}", "empty")]
    [InlineData("x\n{\"rows\":2,\"cols\":3,\"cells\":[[0,0,0],[0,0,0]],\"line_coords\":[[0,0,2,0]]}", "off the board")]
    [InlineData("x\n{\"rows\":2,\"cols\":3,\"cells\":[[0,0,0],[0,0,0]],\"line_coords\":[[0,0,0,-1]]}", "off the board")]
    [InlineData("x\n{\"rows\":2,\"cols\":3,\"cells\":[[0,0,0],[0,0,0]],\"line_coords\":[[0,0,0,1],[0,1,1,1]]}", "twice")]
    [InlineData("x\n{\"rows\":\"2\",\"cols\":3,\"cells\":[[0,0,0],[0,0,0]],\"line_coords\":[]}", "JSON")]
    public void Malformed_files_are_rejected_with_a_reason(string text, string reason)
    {
        var problem = FromText(text).Problem;
        Assert.NotNull(problem);
        Assert.Contains(reason, problem, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void A_pack_skips_rejected_files_with_a_log_line_naming_them_and_numbers_the_rest()
    {
        var logs = new List<string>();
        var files = new[]
        {
            LevelFile.FromText("good1.txt", "a\n" + Body),
            LevelFile.FromText("broken.txt", "b\n{"),
            LevelFile.FromText("good2.txt", "c\n" + Body),
            new LevelFile("missing.txt", () => null),
        };
        var pack = new PackInfoDOT("p1", "Pack", "Desc", PackUnlockType.None, 0, files, logs.Add);
        // Files are not read when the pack is built but when LevelDatas is first asked for.
        Assert.False(pack.HasLevelDats);
        var levels = pack.LevelDatas;
        Assert.True(pack.HasLevelDats);
        Assert.Equal(["a", "c"], levels.Select(l => l.Id));
        // Indexes are given out after the rejects are dropped: good2.txt is the third file but
        // gets index 1.
        Assert.Equal([0, 1], levels.Select(l => l.LevelIndex));
        Assert.All(levels, l => Assert.Equal("p1", l.PackId));
        Assert.Equal(2, logs.Count);
        Assert.Contains("broken.txt", logs[0]);
        Assert.Contains("missing.txt", logs[1]);
    }

    [Fact]
    public void Positions_compare_and_hash_by_value()
    {
        var a = new CellPosDOT(3, 5);
        var b = new CellPosDOT(3, 5);
        Assert.Equal("3_5", a.ToString());
        Assert.True(a.Equals(b));
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        // String hashes differ from one process to the next, so the expected value is computed
        // here and not written as a number.
        Assert.Equal("3_5".GetHashCode(StringComparison.Ordinal), a.GetHashCode());
        Assert.False(a.Equals(new CellPosDOT(5, 3)));
        // The cast picks Equals(object); a string with the same text and hash is still not a
        // position.
        Assert.False(a.Equals((object)"3_5"));
        var map = new Dictionary<CellPosDOT, int> { [a] = 1 };
        map[b] = 2;
        Assert.Single(map);
    }
}
