/*
 * Checks what one placement does to a Color Ring board: whether the set fits, which lines or
 * colours are cleared, and what is paid. Fixture.Game loads a small board with a waiting set,
 * Place puts that set on a cell, and the result is compared with the board and the score. Cells
 * are numbered 0 to 8 row by row from the top left. Tests with several moves call OfferSet before
 * each later placement, because Place has by then spawned a random set.
 */
using Octoplay.Games.ColorRing.Rules;
using Xunit;
using static Octoplay.Tests.ColorRing.Fixture;

namespace Octoplay.Tests.ColorRing;

public class PlacementTests
{
    [Theory]
    [InlineData("100", "100", false)]
    [InlineData("100", "010", true)]
    [InlineData("100", "011", true)]
    [InlineData("100", "110", false)]
    [InlineData("004", "001", false)]
    [InlineData("004", "110", true)]
    [InlineData("000", "111", true)]
    [InlineData("123", "001", false)]
    public void A_set_fits_only_where_its_filled_slots_are_empty(string cell, string set, bool fits)
    {
        // The other eight cells are empty, so the set fits somewhere and the game loads as playing
        // even when cell 0 has to refuse it. Colour plays no part: "004" refuses "001" because
        // slot 2 is taken.
        var game = Game($"{cell} 000 000 / 000 000 000 / 000 000 000", set);
        Assert.Equal(fits, game.CanPlace(0));
        Assert.Equal(fits, game.Place(0).Accepted);
    }

    // board, set, cell, points, lines, rings, badge, board afterwards
    public static TheoryData<string, string, int, int, int, int, int, string> Ordinary => new()
    {
        // a Red row completed by a single Red ring; other colours stay
        { "140 100 000 / 000 000 000 / 000 000 000", "100", 2, 30, 1, 3, 0, "040 000 000 / 000 000 000 / 000 000 000" },
        // a cell holding Red twice counts two rings
        { "110 100 000 / 000 000 000 / 000 000 000", "100", 2, 40, 1, 4, 0, Empty },
        // row and column at once: 2 lines, 5 rings, combo 1
        { "000 100 100 / 100 000 000 / 100 000 000", "100", 0, 100, 2, 5, 2, Empty },
        // Red row and Blue column from one Red+Blue set
        { "000 100 100 / 040 000 000 / 040 000 000", "140", 0, 120, 2, 6, 2, Empty },
        // anti-diagonal through the centre: cells found in both directions
        { "000 000 100 / 000 000 000 / 100 000 000", "100", 4, 30, 1, 3, 0, Empty },
        // anti-diagonal from a corner: both cells in one direction
        { "000 000 100 / 000 100 000 / 000 000 000", "100", 6, 30, 1, 3, 0, Empty },
        // main diagonal
        { "010 000 000 / 000 010 000 / 000 000 000", "010", 8, 30, 1, 3, 0, Empty },
        // a broken line clears nothing
        { "100 000 100 / 000 000 000 / 000 000 000", "100", 4, 0, 0, 0, 0, "100 000 100 / 000 100 000 / 000 000 000" },
        // two in a row is not a line
        { "000 100 000 / 000 000 000 / 000 000 000", "100", 2, 0, 0, 0, 0, "000 100 100 / 000 000 000 / 000 000 000" },
        // a colour already in the placed cell is not tested
        { "020 200 200 / 000 000 000 / 000 000 000", "100", 0, 0, 0, 0, 0, "120 200 200 / 000 000 000 / 000 000 000" },
        // a pair of one colour is tested once
        { "000 100 100 / 000 000 000 / 000 000 000", "110", 0, 40, 1, 4, 0, Empty },
        // Red row, Blue row and Blue column: lines and rings of both colours multiply together
        { "000 140 140 / 040 000 000 / 040 000 000", "140", 0, 240, 3, 8, 3, Empty },
    };

    /// <summary>
    /// Points are rings x lines x combo x 10, with the lines and rings of all colours added up
    /// first. The last case has 8 rings and 3 lines at combo 1, so it pays 240. The badge shows
    /// lines x combo, or 0 when that is no more than 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Ordinary))]
    public void Ordinary_placements_clear_lines_and_score(string board, string set, int cell, int points, int lines,
        int rings, int badge, string after)
    {
        // The load accepts colours beyond the current difficulty, so these boards can use Blue at
        // score 0.
        var game = Game(board, set);
        PlacementResult r = game.Place(cell);

        Assert.Equal(PlacementKind.Ordinary, r.Kind);
        Assert.Equal((points, lines, rings, badge), (r.ScoreGained, r.SumLine, r.RingsCollected, r.ComboBadge));
        Assert.Equal(points, game.Score);
        Assert.Equal(lines > 0 ? 1 : 0, game.Combo);
        Assert.Equal(after, Describe(game.Board));
        Assert.True(r.ShouldSave);
    }

    [Fact]
    public void Results_name_lines_cells_and_effect_places_in_test_order()
    {
        var game = Game("000 100 100 / 100 000 000 / 100 000 000", "100");
        PlacementResult r = game.Place(0);

        // Two lines of one colour give a single clear that holds both.
        ColorClear clear = Assert.Single(r.Clears);
        Assert.Equal(RingColor.Red, clear.Color);
        // The column is tested before the row. A line's cells leave out the placed one, and the
        // effect sits on the middle cell: 3 for column 0, 3, 6 and 1 for row 0, 1, 2.
        Assert.Collection(clear.Lines,
            col => Assert.Equal((LineKind.Column, 3, 90f, "3,6"), (col.Kind, col.EffectCell, col.EffectAngle, string.Join(',', col.Cells))),
            row => Assert.Equal((LineKind.Row, 1, 0f, "1,2"), (row.Kind, row.EffectCell, row.EffectAngle, string.Join(',', row.Cells))));
        // The placed cell comes first and once, though it belongs to both lines. The cells of each
        // line follow in test order.
        Assert.Equal([0, 3, 6, 1, 2], clear.CollectedCells);

        var diag = Game("000 000 100 / 000 000 000 / 100 000 000", "100");
        LineClear anti = Assert.Single(diag.Place(4).Clears.Single().Lines);
        Assert.Equal((LineKind.CrossBottomLeftToTopRight, 4, 45f, "2,6"),
            (anti.Kind, anti.EffectCell, anti.EffectAngle, string.Join(',', anti.Cells)));

        var main = Game("100 000 000 / 000 000 000 / 000 000 100", "100");
        // From the centre the bottom-right cell 8 is found before the top-left cell 0, so the
        // order of the cells matters here.
        LineClear tlbr = Assert.Single(main.Place(4).Clears.Single().Lines);
        Assert.Equal((LineKind.CrossTopLeftToBottomRight, -45f, "8,0"), (tlbr.Kind, tlbr.EffectAngle, string.Join(',', tlbr.Cells)));
    }

    [Fact]
    public void Consecutive_clears_build_the_combo_and_a_miss_resets_it()
    {
        var game = Game("000 100 100 / 000 200 200 / 000 000 000", "100");
        PlacementResult first = game.Place(0);
        Assert.Equal((30, 1, 0), (first.ScoreGained, first.Combo, first.ComboBadge));

        // Replaces the random spawn, so the next move is known.
        game.OfferSet(Set("200"));
        PlacementResult second = game.Place(3);
        // The second clear in a row doubles the pay: 3 rings x 1 line x combo 2 x 10 = 60.
        Assert.Equal((60, 2, 2), (second.ScoreGained, second.Combo, second.ComboBadge));

        game.OfferSet(Set("300"));
        PlacementResult miss = game.Place(8);
        // The lone Yellow ring completes no line, so the combo falls back to 0 and the total stays
        // at 30 + 60.
        Assert.Equal((0, 0, 0), (miss.ScoreGained, miss.Combo, miss.ComboBadge));
        Assert.Equal(90, game.Score);
    }

    [Theory]
    // six Green rings, combo 0: 6 x 1 x 30
    [InlineData("220 000 000 / 000 200 020 / 000 000 002", "002", 0, 180, "000 000 000 / 000 000 000 / 000 000 000")]
    // a three-ring set of one colour on an empty cell; other colours stay, no line tests
    [InlineData("000 300 300 / 140 000 000 / 000 000 000", "333", 0, 150, "000 000 000 / 140 000 000 / 000 000 000")]
    [InlineData("010 000 000 / 000 000 000 / 000 000 000", "101", 0, 90, Empty)]
    public void Collect_all_takes_the_colour_off_the_whole_board(string board, string set, int cell, int points, string after)
    {
        // Each set gives its cell one colour in all three slots, which triggers the collect. In
        // the first case "220" and "002" make "222", and with the three Green rings elsewhere that
        // is 6 rings.
        var game = Game(board, set);
        PlacementResult r = game.Place(cell);

        Assert.Equal(PlacementKind.CollectAll, r.Kind);
        // No lines are counted, even where the set would also complete a row. A fixed factor of 3
        // takes their place in the badge and the points.
        Assert.Equal((points, 1, 3, 0), (r.ScoreGained, r.Combo, r.ComboBadge, r.SumLine));
        Assert.Equal(after, Describe(game.Board));
        Assert.False(r.ShouldSave);
        Assert.Empty(r.Clears.Single().Lines);
    }

    [Fact]
    public void Collect_all_uses_the_running_combo()
    {
        var game = Game("000 100 100 / 220 000 000 / 000 000 000", "100");
        game.Place(0);
        game.OfferSet(Set("002"));
        PlacementResult r = game.Place(3);
        // The Red row before raised the combo to 1, so this collect runs at 2: the badge is 3 x 2,
        // and 3 rings pay 180.
        Assert.Equal((PlacementKind.CollectAll, 2, 6, 3 * 2 * 30), (r.Kind, r.Combo, r.ComboBadge, r.ScoreGained));
    }

    [Fact]
    public void Refused_placements_change_nothing()
    {
        var game = Game("100 000 000 / 000 000 000 / 000 000 000", "100");
        // The save text serves as a snapshot, so a refused move that changed any saved value would
        // show up below.
        string before = game.ToSaveJson();

        Assert.Equal(PlacementKind.Rejected, game.Place(0).Kind);
        // 9 is one past the last cell and -1 one before the first. Both must be refused without an
        // exception.
        Assert.Equal(PlacementKind.Rejected, game.Place(9).Kind);
        Assert.Equal(PlacementKind.Rejected, game.Place(-1).Kind);
        Assert.NotNull(game.Place(0).RejectReason);
        Assert.Equal(before, game.ToSaveJson());

        var over = Game("120 120 120 / 120 120 120 / 120 120 120", "100");
        Assert.True(over.IsEndGame);
        Assert.Equal(PlacementKind.Rejected, over.Place(0).Kind);

        // A game that was neither loaded nor started refuses a placement as well.
        Assert.Equal(PlacementKind.Rejected, new ColorRingGame(new Random(1)).Place(0).Kind);
    }
}
