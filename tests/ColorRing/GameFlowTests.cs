/*
 * Checks how a Color Ring game passes between playing, a revive offer and its end, and how the
 * score sets the difficulty. Games come from Fixture.Game, which loads a board, a waiting set and
 * a score, so a full board is at its end before a move is made. Place, SpawnNewSet, Revive and
 * Restart then drive the game, and their results are checked along with its phase. Where a draw is
 * random, a test runs over many seeds and gathers what turned up.
 */
using Octoplay.Games.ColorRing.Rules;
using Xunit;
using static Octoplay.Tests.ColorRing.Fixture;

namespace Octoplay.Tests.ColorRing;

public class GameFlowTests
{
    /// <summary>
    /// Slot 2 is empty in every cell, so this board counts as full only while two slots are in
    /// play, which is below 750 points.
    /// </summary>
    private const string FullTwoSlots = "120 120 120 / 120 120 120 / 120 120 120";
    private const string FullThreeSlots = "123 123 123 / 123 123 123 / 123 123 123";

    // every cell full in slots 0 and 1 except slot 0 of the bottom-right cell; Yellow there clears nothing
    private const string OneSlotLeft = "120 120 120 / 120 120 120 / 120 120 020";

    [Theory]
    [InlineData(0, 2, 3)]
    [InlineData(249, 2, 3)]
    [InlineData(250, 2, 4)]
    [InlineData(499, 2, 4)]
    [InlineData(500, 2, 5)]
    [InlineData(749, 2, 5)]
    [InlineData(750, 3, 6)]
    [InlineData(999, 3, 6)]
    [InlineData(1000, 3, 7)]
    [InlineData(123456, 3, 7)]
    public void Difficulty_follows_the_score(int score, int slots, int colours)
    {
        var game = Game(Empty, "100", score);
        Assert.Equal((slots, colours), (game.ArrayCellLength, game.NumOfColorActive));
    }

    [Fact]
    public void Crossing_750_takes_effect_from_the_next_spawn()
    {
        // One seed may draw neither a ring in slot 2 nor a Purple one, so both are gathered over
        // 60 games.
        var slotTwo = false;
        var colourSix = false;
        for (int seed = 0; seed < 60; seed++)
        {
            var game = Game("000 100 100 / 000 000 000 / 000 000 000", "100", score: 740, seed: seed);
            PlacementResult r = game.Place(0);
            // The Red row pays 3 rings x 10 = 30, and 740 + 30 = 770 passes the step at 750. The
            // set spawned by this same placement already follows the new limits.
            Assert.Equal((770, 3, 6), (r.Score, r.ArrayCellLength, r.NumOfColorActive));
            RingSet next = r.Spawn!.Set;
            slotTwo |= next.Slot2 != RingColor.None;
            colourSix |= next.CountColor(RingColor.Purple) > 0;
            Assert.Equal(0, next.CountColor(RingColor.White));
        }
        Assert.True(slotTwo && colourSix);
    }

    [Theory]
    [InlineData(0, EndOutcome.GameOver)]
    [InlineData(499, EndOutcome.GameOver)]
    [InlineData(500, EndOutcome.ReviveOffered)]
    [InlineData(700, EndOutcome.ReviveOffered)]
    public void Filling_the_last_slot_ends_the_game_or_offers_the_revive(int score, EndOutcome expected)
    {
        var game = Game(OneSlotLeft, "300", score);
        // The Yellow ring fills the last free slot and scores nothing, so the loaded score alone
        // decides between the two outcomes.
        PlacementResult r = game.Place(8);

        Assert.Equal(expected, r.Outcome);
        Assert.Equal(expected == EndOutcome.GameOver, game.IsEndGame);
        // the revive offer keeps the game and saves it; a finished game is not saved
        Assert.Equal(expected == EndOutcome.ReviveOffered, r.ShouldSave);
        Assert.Equal(1, game.CurrentSet.RingCount);
        // Both endings refuse further moves: placing, spawning and revealing must do nothing until
        // a revive or a restart.
        Assert.Equal(PlacementKind.Rejected, game.Place(8).Kind);
        Assert.False(game.SpawnNewSet().Accepted);
        Assert.Null(game.RevealNextSet());
    }

    [Fact]
    public void A_revive_is_offered_once_per_game()
    {
        var game = Game(OneSlotLeft, "300", score: 500);
        Assert.Equal(EndOutcome.ReviveOffered, game.Place(8).Outcome);
        ReviveResult revive = game.Revive();
        Assert.True(revive.Accepted && game.Revived);
        Assert.Equal(GamePhase.Playing, game.Phase);

        // fill the board again however it goes: the next end is final
        EndOutcome end = EndOutcome.None;
        for (int step = 0; step < 10_000 && end == EndOutcome.None; step++)
        {
            // Cell 0 is a valid answer, so -1 has to stand for no cell.
            int cell = Enumerable.Range(0, 9).FirstOrDefault(game.CanPlace, -1);
            // A waiting set that fits nowhere is replaced by a new spawn, which reports the end
            // once no room is left. If the 10,000 steps run out first, end stays None and the
            // check below fails.
            end = cell < 0 ? game.SpawnNewSet().Outcome : game.Place(cell).Outcome;
        }
        Assert.Equal(EndOutcome.GameOver, end);
        Assert.False(game.Revive().Accepted);
    }

    [Fact]
    public void Declining_the_revive_ends_the_game()
    {
        var game = Game(FullTwoSlots, "100", score: 600);
        // The load alone reaches the offer, because the board is full and 600 is above the limit
        // of 500.
        Assert.Equal(GamePhase.ReviveOffered, game.Phase);
        game.DeclineRevive();
        Assert.True(game.IsEndGame);
        Assert.False(game.Revive().Accepted);
    }

    // score (colours in play), the colours the first and the second pick may give
    [Theory]
    [InlineData(500, "1", "234")]
    [InlineData(750, "12", "345")]
    [InlineData(1000, "12", "3456")]
    public void Revive_removes_one_colour_of_each_half(int score, string firstPicks, string secondPicks)
    {
        // With n colours in play the expected picks are 1 to n/2 - 1 and n/2 to n - 1, rounding
        // down. For n = 7 that gives 1 to 2 and 3 to 6, so the highest colour in play is not
        // picked.
        var firsts = new HashSet<int>();
        var seconds = new HashSet<int>();
        // The digits 1 to 7 repeat through all 27 slots, so the board is full at any difficulty
        // and every possible pick finds rings to remove.
        string board = "123 456 712 / 345 671 234 / 567 123 456";
        for (int seed = 0; seed < 200; seed++)
        {
            var game = Game(board, "111", score, seed);
            Assert.Equal(GamePhase.ReviveOffered, game.Phase);
            int before = game.Score;
            ReviveResult r = game.Revive();

            firsts.Add((int)r.ColorA);
            seconds.Add((int)r.ColorB);
            Assert.Equal(0, game.Board.CountColor(r.ColorA) + game.Board.CountColor(r.ColorB));
            // Skip(1) leaves out None. The counts are compared with a newly loaded board, since
            // the revive has changed the game's own one.
            foreach (RingColor other in Enum.GetValues<RingColor>().Skip(1).Except([r.ColorA, r.ColorB]))
            {
                Assert.Equal(Board(board).CountColor(other), game.Board.CountColor(other));
            }
            Assert.Equal((before, 0, EndOutcome.None), (game.Score, game.Combo, r.Spawn!.Outcome));
            Assert.NotEmpty(r.CellsChanged);
        }
        // The sets must match in full, so 200 seeds have to produce every allowed pick and no
        // other.
        Assert.Equal(firstPicks.Select(c => c - '0').Order(), firsts.Order());
        Assert.Equal(secondPicks.Select(c => c - '0').Order(), seconds.Order());
    }

    [Fact]
    public void A_revive_that_frees_nothing_ends_the_game()
    {
        // White is never removed
        var game = Game("777 777 777 / 777 777 777 / 777 777 777", "100", score: 1000);
        // The revive is accepted and used up, yet all 27 slots stay filled, so the spawn that
        // follows it finds no room and the game is over.
        ReviveResult r = game.Revive();
        Assert.True(r.Accepted);
        Assert.Empty(r.CellsChanged);
        Assert.Equal(EndOutcome.GameOver, r.Spawn!.Outcome);
        Assert.True(game.IsEndGame);
    }

    [Fact]
    public void Restart_starts_a_fresh_game()
    {
        // A score of 1200 puts three slots and seven colours in play, and the steps below add a
        // combo and a preview. Restart thus has something to reset in each of these values.
        var game = Game("000 100 100 / 000 000 000 / 000 000 000", "100", score: 1200);
        game.Place(0);
        game.RevealNextSet();
        Assert.True(game.Combo > 0);

        SpawnResult spawn = game.Restart();

        Assert.Equal(Empty, Describe(game.Board));
        Assert.Equal((0, 0, false, GamePhase.Playing, 2, 3, false),
            (game.Score, game.Combo, game.Revived, game.Phase, game.ArrayCellLength, game.NumOfColorActive, game.HasNextRing));
        Assert.False(spawn.FromPreview);
        Assert.Equal(RingColor.None, spawn.Set.Slot2);
        Assert.False(spawn.Set.IsEmpty);

        // A restart must also work from a finished game, not just from a running one.
        var over = Game(FullTwoSlots, "100");
        Assert.True(over.IsEndGame);
        Assert.Equal(EndOutcome.None, over.Restart().Outcome);
        Assert.Equal(GamePhase.Playing, over.Phase);
    }

    [Theory]
    [InlineData(FullTwoSlots, "100", 0, EndOutcome.GameOver)]
    [InlineData(FullTwoSlots, "100", 500, EndOutcome.ReviveOffered)]
    // room for other shapes, but not for the waiting set
    [InlineData("100 100 100 / 100 100 100 / 100 100 100", "200", 0, EndOutcome.GameOver)]
    [InlineData(FullThreeSlots, "001", 900, EndOutcome.ReviveOffered)]
    [InlineData("120 120 120 / 120 120 120 / 120 120 100", "020", 0, EndOutcome.None)]
    public void A_saved_set_that_fits_nowhere_reaches_the_end_on_reload(string board, string spawn, int score,
        EndOutcome expected)
    {
        var game = new ColorRingGame(new Random(1));
        // TryLoad itself looks for a cell that can take the waiting set. In the last case slot 1
        // of the bottom-right cell is free and "020" fits there, so the game goes on.
        LoadResult r = game.TryLoad(Json(board, spawn, score));
        Assert.True(r.Loaded);
        Assert.Equal(expected, r.Outcome);
        Assert.Equal(expected == EndOutcome.GameOver, game.IsEndGame);
    }
}
