/*
 * Plays random ColorRing games through RandomGameDriver and checks the rules after each step.
 * InvariantChecker is the driver's observer: Before notes the score, Placed, Spawned and Revived
 * check what a step reports against the board, and After checks the whole state and a save and
 * reload. A second test shows that random play reaches high and low scores, the revive and
 * collect-all.
 */
using CsCheck;
using Octoplay.Games.ColorRing.Rules;
using Xunit;
using static Octoplay.Tests.ColorRing.Fixture;

namespace Octoplay.Tests.ColorRing;

public class PropertyTests
{
    /// <summary>
    /// Zero is drawn three times in eight; the other starts let short games reach higher scores.
    /// </summary>
    private static readonly Gen<(int Seed, int StartScore)> Games =
        Gen.Select(Gen.Int, Gen.OneOf(0, 0, 0, 240, 490, 740, 990, 1500));

    [Fact]
    public void Random_games_keep_the_invariants() =>
        Games.Sample((seed, start) =>
        {
            // A checker remembers one game's score and revive, so each sample needs its own; a
            // shared one would mix games up.
            var checker = new InvariantChecker();
            RandomGameDriver.Stats stats = RandomGameDriver.Play(seed, start, observer: checker);
            Assert.True(stats.Ended, "game did not end");
        }, iter: 3_000);

    [Fact]
    public void Random_games_reach_every_difficulty_and_the_revive()
    {
        // Fixed seeds 0 to 399, the even ones starting at 0 and the odd ones at 990. Without these
        // branches being reached, the invariants above could hold without having been tested.
        var stats = Enumerable.Range(0, 400).Select(i => RandomGameDriver.Play(i, i % 2 == 0 ? 0 : 990)).ToList();
        Assert.All(stats, s => Assert.True(s.Ended));
        Assert.Contains(stats, s => s.Revived);
        Assert.Contains(stats, s => s.FinalScore >= 1000);
        Assert.Contains(stats, s => s.FinalScore < 250);
        Assert.True(stats.Sum(s => s.CollectAlls) > 0);
    }

    private sealed class InvariantChecker : RandomGameDriver.IObserver
    {
        /// <summary>
        /// The score before the current step, set by Before and compared in Placed and After.
        /// </summary>
        private int score;
        private bool reviveSeen;

        public void Before(ColorRingGame game) => score = game.Score;

        public void Placed(ColorRingGame game, PlacementResult r)
        {
            ColorRingBoard board = game.Board;
            Assert.True(r.Accepted, r.RejectReason);
            Assert.Equal(score + r.ScoreGained, game.Score);
            foreach (ColorClear clear in r.Clears)
            {
                // An ordinary placement must list the placed cell first. For other kinds the
                // expression yields r.Cell itself, so nothing is asked of them.
                Assert.Equal(r.Cell, r.Kind == PlacementKind.Ordinary ? clear.CollectedCells[0] : r.Cell);
                // Collected cells lose only the cleared colour and may keep rings of others. After
                // a collect-all, that colour must be gone from the whole board.
                Assert.All(clear.CollectedCells, k => Assert.Equal(0, board.CountColor(k, clear.Color)));
                if (r.Kind == PlacementKind.CollectAll)
                {
                    Assert.Equal(0, board.CountColor(clear.Color));
                }
                foreach (LineClear line in clear.Lines)
                {
                    AssertFullLine(board, r.Cell, line);
                    Assert.All(line.Cells, k => Assert.Contains(k, clear.CollectedCells));
                }
            }
            Assert.Equal(r.Clears.Sum(c => c.Lines.Count), r.SumLine);
            // Points come with at least one clear, and a clear always brings points.
            Assert.Equal(r.ScoreGained > 0, r.Clears.Count > 0);
            CheckSpawn(game, r.Spawn!);
        }

        public void Spawned(ColorRingGame game, SpawnResult r) => CheckSpawn(game, r);

        public void Revived(ColorRingGame game, ReviveResult r)
        {
            Assert.True(r.Accepted);
            // Counts are not negative, so a sum of zero means both colours are gone.
            Assert.Equal(0, game.Board.CountColor(r.ColorA) + game.Board.CountColor(r.ColorB));
            Assert.InRange((int)r.ColorB, 1, game.NumOfColorActive - 1);
            CheckSpawn(game, r.Spawn!);
        }

        public void After(ColorRingGame game)
        {
            ColorRingBoard board = game.Board;
            int colours = game.NumOfColorActive;
            Assert.True(game.Score >= score, "score fell");
            for (int k = 0; k < board.CellCount; k++)
            {
                RingSet cell = board.GetCell(k);
                for (int j = 0; j < RingSet.SlotCount; j++)
                {
                    // Slots hold 0 for no ring or a colour number up to the count now active.
                    Assert.InRange((int)cell[j], 0, colours);
                }
                // With fewer than three slots in play, the third must stay empty.
                Assert.True(game.ArrayCellLength == 3 || cell.Slot2 == RingColor.None);
                // Three equal rings in one cell count as a clear, so none may remain after the
                // step.
                Assert.False(cell.Slot0 != RingColor.None && cell.Slot0 == cell.Slot1 && cell.Slot1 == cell.Slot2,
                    "a cell kept one colour in all three slots");
            }
            CheckSet(game, game.CurrentSet);
            if (game.HasNextRing)
            {
                CheckSet(game, game.NextSet);
            }
            // reviveSeen lasts for the whole game, so a second offer at any later step fails.
            if (game.Phase == GamePhase.ReviveOffered)
            {
                Assert.False(reviveSeen, "a second revive offered");
                Assert.True(game.Score >= ColorRingGame.ReviveMinScore);
                reviveSeen = true;
            }
            // The reload check covers only games that are still going.
            if (!game.IsEndGame)
            {
                CheckReload(game);
            }
        }

        private static void CheckSet(ColorRingGame game, RingSet set)
        {
            Assert.False(set.IsEmpty);
            for (int j = 0; j < RingSet.SlotCount; j++)
            {
                Assert.InRange((int)set[j], 0, game.NumOfColorActive);
            }
            Assert.True(game.ArrayCellLength == 3 || set.Slot2 == RingColor.None);
        }

        private static void CheckSpawn(ColorRingGame game, SpawnResult r)
        {
            // One bit per slot in play: a length of 2 gives (1 << 2) - 1 = 3, a length of 3 gives
            // 7.
            int inPlay = (1 << game.ArrayCellLength) - 1;
            if (r.Outcome == EndOutcome.None)
            {
                // A previewed set may fit nowhere by the time it becomes current, but a freshly
                // drawn one must fit some cell.
                Assert.True(r.FromPreview || game.Board.AnyCellCanTake(r.Set), "a drawn set fits nowhere");
            }
            else
            {
                Assert.False(r.FromPreview);
                Assert.False(game.Board.HasRoomForMask(inPlay), "the game ended with room left");
                Assert.Equal(1, r.Set.RingCount);
            }
            Assert.Equal(game.CurrentSet, r.Set);
        }

        private static void CheckReload(ColorRingGame game)
        {
            string json = game.ToSaveJson();
            // The copy has a random source of its own, so matching state must come from the save
            // and not from repeated draws.
            var copy = new ColorRingGame(new Random(0));
            LoadResult r = copy.TryLoad(json);
            Assert.True(r.Loaded, r.Error);
            Assert.Equal(Describe(game.Board), Describe(copy.Board));
            Assert.Equal((game.Score, game.CurrentSet, game.ArrayCellLength, game.NumOfColorActive),
                (copy.Score, copy.CurrentSet, copy.ArrayCellLength, copy.NumOfColorActive));
            Assert.Equal(json, copy.ToSaveJson());
            // The loaded game is in play exactly when its current set still fits somewhere;
            // otherwise it must be in another phase.
            Assert.Equal(game.Board.AnyCellCanTake(game.CurrentSet), copy.Phase == GamePhase.Playing);
        }

        // The placed cell and the line's cells make up one whole row, column or diagonal of the board.
        private static void AssertFullLine(ColorRingBoard board, int placed, LineClear line)
        {
            var cells = line.Cells.Append(placed).Select(board.PosOf).ToList();
            // The cells must be as many different positions as the board is wide, so a repeated
            // cell cannot stand in for a missing one.
            Assert.Equal(board.Size, cells.Distinct().Count());
            // The last arm is the other diagonal: on a board of size 3 its cells (0,2), (1,1) and
            // (2,0) all add up to 2.
            bool whole = line.Kind switch
            {
                LineKind.Column => cells.All(c => c.X == cells[0].X),
                LineKind.Row => cells.All(c => c.Y == cells[0].Y),
                LineKind.CrossTopLeftToBottomRight => cells.All(c => c.X == c.Y),
                _ => cells.All(c => c.X + c.Y == board.Size - 1),
            };
            Assert.True(whole, $"{line.Kind} is not a whole line");
        }
    }
}
