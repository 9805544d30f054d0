/*
 * Pins the stored form of a game: what ToSaveJson writes, what TryLoad accepts, and what it must
 * refuse. The good cases build a game from compact board text and compare JSON or state. The bad
 * cases all end in AssertRejected, which demands an error text and a game that is exactly as it
 * was.
 */
using Octoplay.Games.ColorRing.Rules;
using Xunit;
using static Octoplay.Tests.ColorRing.Fixture;

namespace Octoplay.Tests.ColorRing;

public class SaveTests
{
    [Fact]
    public void The_saved_game_keeps_member_order_and_cell_texts()
    {
        // Each digit is one slot of a cell, read row by row, so 040 as the second slot's colour
        // becomes "0,4,0", and the set 300 becomes [3,0,0].
        var game = Game("040 000 100 / 000 000 000 / 000 000 000", "300", score: 30);
        Assert.Equal(
            "{\"score\":30,\"mattrix\":[\"0,4,0\",\"0,0,0\",\"1,0,0\",\"0,0,0\",\"0,0,0\",\"0,0,0\",\"0,0,0\",\"0,0,0\",\"0,0,0\"],\"ringSpawn\":[3,0,0]}",
            game.ToSaveJson());
    }

    [Fact]
    public void A_stored_text_in_the_stored_layout_loads()
    {
        const string stored = """
            {"score": 520, "mattrix": ["0,0,0","0,4,0","0,0,0","1,2,0","0,0,0","0,0,0","0,0,0","0,0,0","5,0,0"],
             "ringSpawn": [3, 0, 0]}
            """;
        var game = new ColorRingGame(new Random(1));
        Assert.True(game.TryLoad(stored).Loaded);
        Assert.Equal("000 040 000 / 120 000 000 / 000 000 500", Describe(game.Board));
        // The stored text has neither a combo nor a revive member, yet it loads, with combo 0 and
        // Revived false.
        Assert.Equal((520, Set("300"), 2, 5, 0, false), (game.Score, game.CurrentSet, game.ArrayCellLength,
            game.NumOfColorActive, game.Combo, game.Revived));
    }

    [Fact]
    public void The_saved_set_is_the_one_handed_to_the_supply()
    {
        // The preview 230 becomes the current set once 100 is placed, so the save must hold 230
        // and not the set just used.
        var game = Game(Empty, "100");
        game.OfferPreview(Set("230"));
        PlacementResult r = game.Place(4);
        Assert.True(r.ShouldSave);
        Assert.EndsWith("\"ringSpawn\":[2,3,0]}", game.ToSaveJson());
    }

    /// <summary>
    /// Covers text that is no JSON object, wrong value types, a missing score or set, a null or
    /// non-text cell list, and numbers that are no int.
    /// </summary>
    public static TheoryData<string> Unreadable => new()
    {
        "",
        "   ",
        "not json",
        "null",
        "[]",
        "{\"score\":30,\"mattrix\":[\"0,0,0\"",
        "{\"score\":\"30\",\"mattrix\":[],\"ringSpawn\":[1,0,0]}",
        "{\"score\":1e12,\"mattrix\":[],\"ringSpawn\":[1,0,0]}",
        "{\"score\":3.5,\"mattrix\":[],\"ringSpawn\":[1,0,0]}",
        "{\"mattrix\":[\"0,0,0\",\"0,0,0\",\"0,0,0\",\"0,0,0\",\"0,0,0\",\"0,0,0\",\"0,0,0\",\"0,0,0\",\"0,0,0\"],\"ringSpawn\":[1,0,0]}",
        "{\"score\":0,\"mattrix\":[\"0,0,0\",\"0,0,0\",\"0,0,0\",\"0,0,0\",\"0,0,0\",\"0,0,0\",\"0,0,0\",\"0,0,0\",\"0,0,0\"]}",
        "{\"score\":0,\"mattrix\":null,\"ringSpawn\":[1,0,0]}",
        "{\"score\":0,\"mattrix\":[1,2,3],\"ringSpawn\":[1,0,0]}",
        "{\"score\":0,\"mattrix\":[\"0,0,0\",\"0,0,0\",\"0,0,0\",\"0,0,0\",\"0,0,0\",\"0,0,0\",\"0,0,0\",\"0,0,0\",\"0,0,0\"],\"ringSpawn\":[\"Red\",0,0]}",
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_text_is_rejected_and_the_game_left_alone(string text) => AssertRejected(text);

    // one thing wrong with an otherwise good record
    [Theory]
    [InlineData("score", "-1")]
    [InlineData("cells", "8")]
    [InlineData("cells", "10")]
    [InlineData("cell", "1,2")]
    [InlineData("cell", "1,2,3,4")]
    [InlineData("cell", "1,x,0")]
    [InlineData("cell", "8,0,0")]
    [InlineData("cell", "-1,0,0")]
    [InlineData("cell", "")]
    [InlineData("cell", "1,,0")]
    [InlineData("ring", "1,0")]
    [InlineData("ring", "1,0,0,0")]
    [InlineData("ring", "9,0,0")]
    [InlineData("ring", "0,-1,0")]
    [InlineData("ring", "0,0,0")]
    [InlineData("ring", "")]
    public void A_record_out_of_range_is_rejected(string what, string value)
    {
        // Only the part named by what is replaced; the others keep good values (score 10, nine
        // cells, set 1,0,0), so a rejection can be traced to that part.
        int score = what == "score" ? int.Parse(value, System.Globalization.CultureInfo.InvariantCulture) : 10;
        int count = what == "cells" ? int.Parse(value, System.Globalization.CultureInfo.InvariantCulture) : 9;
        var cells = Enumerable.Repeat("\"0,0,0\"", count).ToArray();
        if (what == "cell")
        {
            cells[4] = $"\"{value}\"";
        }
        // The ring text goes between brackets without quotes, so an empty value gives an empty
        // array, while an empty cell value gives an empty string.
        string ring = what == "ring" ? value : "1,0,0";
        AssertRejected($"{{\"score\":{score},\"mattrix\":[{string.Join(',', cells)}],\"ringSpawn\":[{ring}]}}");
    }

    /// <summary>
    /// Starts from a board, set and score that differ from a fresh game, so a partial load or a
    /// reset would show up in the before and after JSON.
    /// </summary>
    private static void AssertRejected(string text)
    {
        var game = Game("000 100 100 / 000 000 000 / 000 000 000", "100", score: 40);
        string before = game.ToSaveJson();

        LoadResult r = game.TryLoad(text);

        Assert.False(r.Loaded);
        Assert.False(string.IsNullOrWhiteSpace(r.Error));
        Assert.Equal(before, game.ToSaveJson());
        Assert.Equal(GamePhase.Playing, game.Phase);
    }
}
