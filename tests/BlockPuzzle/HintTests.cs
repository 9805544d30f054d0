/*
 * Checks hints by acting on them on a real placement board. A hint is worked out from the level, a
 * list of where each shape stands and the shapes hinted before, so PlacedOn must be called again
 * after every change to the board. One test follows hints from random positions until the board is
 * full; the other checks each kind of answer on a single level.
 */
namespace Octoplay.Tests.BlockPuzzle;

public class HintTests
{
    /// <summary>
    /// Entry i belongs to shape i, and null means that the shape is not on the board.
    /// </summary>
    private static CellPos?[] PlacedOn(PlacementBoard board) =>
        [.. Enumerable.Range(0, board.ShapeCount).Select(i => board.AnchorOf(i) is { } a ? new CellPos(a.X, a.Y) : null)];

    /// <summary>Shapes dropped where they fit, as a player drops them: at random cells, many of them wrong.</summary>
    private static void PlaceAtRandom(PlacementBoard board, Random random, int tries)
    {
        var g = board.Geometry;
        for (int k = 0; k < tries; k++)
        {
            // The result is ignored on purpose: a drop that does not fit changes nothing, and
            // drawing a shape that is already placed may move it.
            board.TryPlace(random.Next(board.ShapeCount), random.Next(g.XCells), random.Next(g.YCells));
        }
    }

    [Fact]
    public void Hints_from_random_placements_of_shipped_levels_lead_to_the_solution()
    {
        // The fixed seed repeats the same trials on each run, so a failure can be reproduced.
        var random = new Random(2031);
        var levels = Fixtures.ShippedLevels();
        for (int trial = 0; trial < 200; trial++)
        {
            var level = levels[random.Next(levels.Count)];
            var board = new PlacementBoard(level);
            PlaceAtRandom(board, random, random.Next(0, 40));
            var hinted = new List<int>();
            int lifts = 0;
            for (int step = 0; !board.AllPlaced; step++)
            {
                // Stops hints that go round in circles. With 4 shapes, step 12 still passes and
                // step 13 fails.
                Assert.True(step <= 3 * level.Shapes.Count, $"{level.Id}: no solution after {step} hints");
                var hint = PlacementHint.For(level, PlacedOn(board), hinted);
                switch (hint.Kind)
                {
                    case PlacementHintKind.Place:
                        Assert.False(board.IsPlaced(hint.ShapeIndex));
                        Assert.True(board.TryPlace(hint.ShapeIndex, hint.X, hint.Y), $"{level.Id}: the hinted place does not fit");
                        hinted.Add(hint.ShapeIndex);
                        break;
                    case PlacementHintKind.Lift:
                        // A lift hint must give the place where the shape stands now, not the one
                        // where it belongs.
                        Assert.Equal(board.AnchorOf(hint.ShapeIndex), (hint.X, hint.Y));
                        board.Remove(hint.ShapeIndex);
                        lifts++;
                        break;
                    default:
                        // The loop runs only while a shape is off the board, so an answer of no
                        // hint is wrong here.
                        Assert.Fail($"{level.Id}: no hint on an unsolved board");
                        break;
                }
            }

            // The shipped levels have one solution: every shape ends where it puts it.
            Assert.All(level.Shapes, s => Assert.Equal((s.Anchor.x, s.Anchor.y), board.AnchorOf(s.index)));
            // Hinted placements should not need lifting again, so there can be no more lifts than
            // shapes.
            Assert.True(lifts <= level.Shapes.Count);
        }
    }

    [Fact]
    public void The_hint_shows_the_next_shape_while_the_placements_fit_and_names_the_shape_to_lift_once_they_do_not()
    {
        // Shapes 0, 1 and 2 are used by index below, so the level must have at least that many.
        var level = Fixtures.ShippedLevels().First(l => l.Shapes.Count >= 4);
        var board = new PlacementBoard(level);
        var first = level.Shapes[0];
        Assert.True(board.TryPlace(0, first.Anchor.x, first.Anchor.y));

        var next = PlacementHint.For(level, PlacedOn(board), []);
        Assert.Equal(new PlacementHint(PlacementHintKind.Place, 1, level.Shapes[1].Anchor.x, level.Shapes[1].Anchor.y), next);
        // Shapes hinted already are passed over.
        Assert.Equal(2, PlacementHint.For(level, PlacedOn(board), [1]).ShapeIndex);

        // Shape 1 somewhere the solution does not put it, where it fits.
        var g = board.Geometry;
        // Turns a running number into a cell, row by row: on a board 3 cells wide, 5 becomes X 2,
        // Y 1. First throws if shape 1 fits nowhere else.
        var wrong = Enumerable.Range(0, g.XCells * g.YCells).Select(i => (X: i % g.XCells, Y: i / g.XCells))
            .First(p => (p.X, p.Y) != (level.Shapes[1].Anchor.x, level.Shapes[1].Anchor.y) && board.CanPlace(1, p.X, p.Y));
        Assert.True(board.TryPlace(1, wrong.X, wrong.Y));
        Assert.Equal(new PlacementHint(PlacementHintKind.Lift, 1, wrong.X, wrong.Y), PlacementHint.For(level, PlacedOn(board), []));

        // Shape 1 still stands in the wrong place and could block the solution, so the board is
        // emptied first.
        board.Clear();
        foreach (var s in level.Shapes)
        {
            board.TryPlace(s.index, s.Anchor.x, s.Anchor.y);
        }
        // A drop refused in the loop would leave a shape off the board and give a hint other than
        // None.
        Assert.Equal(PlacementHint.None, PlacementHint.For(level, PlacedOn(board), []));
    }
}
