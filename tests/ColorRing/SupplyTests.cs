/*
 * Checks which ring sets the supply may offer for a given board, and how a revealed preview
 * replaces a fresh draw. Boards are written as nine cells of three digits, one digit per slot,
 * with 0 for a free slot. The shape tests draw many sets through ShapesDrawn and compare the
 * shapes seen with the expected ones; the last test plays moves on a whole game. Random sources
 * have fixed seeds wherever the generator is called directly.
 */
using Octoplay.Games.ColorRing.Rules;
using Xunit;
using static Octoplay.Tests.ColorRing.Fixture;

namespace Octoplay.Tests.ColorRing;

public class SupplyTests
{
    /// <summary>
    /// Collects the filled-slot masks of 600 draws on an unchanged board. The noRoom result is true
    /// if any single draw reported it, and each ring drawn must have a colour from 1 to 5.
    /// </summary>
    private static HashSet<int> ShapesDrawn(string board, int slotsInPlay, out bool anyNoRoom)
    {
        ColorRingBoard b = Board(board);
        var rng = new Random(7);
        var shapes = new HashSet<int>();
        anyNoRoom = false;
        for (int i = 0; i < 600; i++)
        {
            RingSet set = RingSetGenerator.Draw(b, slotsInPlay, 5, rng, out bool noRoom);
            anyNoRoom |= noRoom;
            shapes.Add(set.FilledMask);
            Assert.All(new[] { set.Slot0, set.Slot1, set.Slot2 }.Where(c => c != RingColor.None),
                c => Assert.InRange((int)c, 1, 5));
        }
        return shapes;
    }

    // board, slots in play, the exact set of shapes (slot lists) drawn
    [Theory]
    [InlineData(Empty, 3, "0 1 2 01 02 12 012")]
    [InlineData(Empty, 2, "0 1 01")]
    [InlineData("000 333 333 / 333 333 333 / 333 333 333", 3, "0 1 2 01 02 12 012")]
    [InlineData("010 333 333 / 333 333 333 / 333 333 333", 3, "0 2 02")]
    [InlineData("100 333 333 / 333 333 333 / 333 333 333", 3, "1 2 12")]
    [InlineData("003 333 333 / 333 333 333 / 333 333 333", 3, "0 1 01")]
    // {0,2} is tested before {1,2}, which is tested before {0,1}
    [InlineData("010 300 333 / 333 333 333 / 333 333 333", 3, "0 2 02")]
    [InlineData("033 300 333 / 333 333 333 / 333 333 333", 3, "1 2 12")]
    [InlineData("033 303 330 / 333 333 333 / 333 333 333", 3, "0")]
    [InlineData("303 330 333 / 333 333 333 / 333 333 333", 3, "1")]
    [InlineData("330 333 333 / 333 333 333 / 333 333 333", 3, "2")]
    [InlineData("030 300 333 / 333 333 333 / 333 333 333", 2, "0")]
    [InlineData("300 300 300 / 300 300 300 / 300 300 300", 2, "1")]
    [InlineData("330 300 330 / 330 330 330 / 330 330 330", 2, "1")]
    public void Shapes_follow_the_first_rule_with_room(string board, int slotsInPlay, string expected)
    {
        // In "033 303 330" the cells have only slot 0, only slot 1 and only slot 2 free, yet just
        // slot 0 is drawn: the first rule that finds room decides for the whole board.
        HashSet<int> shapes = ShapesDrawn(board, slotsInPlay, out bool noRoom);
        Assert.False(noRoom);
        // Comparing whole sorted sets demands both that no other shape turns up and that each
        // expected one does.
        Assert.Equal(expected.Split(' ').Select(Mask).Order(), shapes.Order());
    }

    /// <summary>
    /// Slot 2 is free throughout "330 330 330", but with two slots in play it does not count as
    /// room. A single ring is still drawn.
    /// </summary>
    [Theory]
    [InlineData("333 333 333 / 333 333 333 / 333 333 333", 3, "0 1 2")]
    [InlineData("330 330 330 / 330 330 330 / 330 330 330", 2, "0 1")]
    [InlineData("333 333 333 / 333 333 333 / 333 333 333", 2, "0 1")]
    public void A_board_without_room_in_play_ends_the_game_with_a_single_ring(string board, int slotsInPlay, string slots)
    {
        HashSet<int> shapes = ShapesDrawn(board, slotsInPlay, out bool noRoom);
        Assert.True(noRoom);
        Assert.Equal(slots.Split(' ').Select(Mask).Order(), shapes.Order());
    }

    [Fact]
    public void The_three_sizes_of_an_empty_board_come_about_equally()
    {
        var board = new ColorRingBoard();
        var rng = new Random(3);
        var counts = new int[4];
        for (int i = 0; i < 30_000; i++)
        {
            counts[RingSetGenerator.Draw(board, 3, 7, rng, out _).RingCount]++;
        }
        Assert.Equal(0, counts[0]);
        // An even split is 10,000 each, with 7 percent allowed either way. Choosing evenly among
        // the seven shapes would fail, giving about 12,857 singles, 12,857 pairs and 4,286
        // triples.
        Assert.All(counts.Skip(1), n => Assert.InRange(n, 9_300, 10_700));
    }

    [Fact]
    public void A_revealed_preview_is_handed_over_untested_and_once()
    {
        var game = Game("000 000 000 / 000 000 000 / 000 000 000", "100");
        RingSet? preview = game.RevealNextSet();
        Assert.True(game.HasNextRing);

        PlacementResult r = game.Place(0);
        Assert.Equal((true, preview!.Value), (r.Spawn!.FromPreview, game.CurrentSet));
        Assert.False(game.HasNextRing);
        // The preview was used up by the placement, so this spawn has to draw a set itself.
        Assert.False(game.SpawnNewSet().FromPreview);

        // a preview that no longer fits stays on offer; the game goes on
        var full = Game("100 120 120 / 120 120 120 / 120 120 120", "030");
        // Cell 0 is the only cell with slot 1 free, and the set 030 fills it. The preview 010 then
        // fits nowhere, yet it is handed over without ending the game.
        full.OfferPreview(Set("010"));
        PlacementResult last = full.Place(0);
        Assert.Equal((EndOutcome.None, GamePhase.Playing), (last.Outcome, full.Phase));
        Assert.False(full.Board.AnyCellCanTake(full.CurrentSet));
        // the next spawn tests the board again
        Assert.Equal(EndOutcome.GameOver, full.SpawnNewSet().Outcome);
    }
}
