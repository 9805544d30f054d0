/*
 * Looks for balls that slip through blocks or walls by watching their paths instead of their end
 * positions. Each turn builds a random board, attaches a Checker as the field's probe and plays
 * the shot through BallFieldTests.PlayTurn. The field reports path pieces to the Checker while the
 * board is in its state of that moment, and the test reads the first failure after the turn.
 */
using System.Numerics;
using Octoplay.Games.BrickBreak.Rules;
using Xunit;

namespace Octoplay.Tests.BrickBreak;

/// <summary>
/// Random boards, aims and speeds up to the sped-up pace: every straight piece of every ball's path is checked
/// against every block standing at that moment and against the walls.
/// </summary>
public class NoTunnellingFuzzTests
{
    private sealed class Checker(BallField field) : IPathProbe
    {
        public int Segments;
        public float Worst = float.MaxValue;
        public string? Failure;

        /// <summary>
        /// Must run during the step, since it reads the live board: a block broken later in the
        /// turn still counts here.
        /// </summary>
        public void Segment(int ball, Vector2 from, Vector2 to)
        {
            Segments++;
            var r = field.Radius;
            const float tol = 1e-3f;
            foreach (var p in (ReadOnlySpan<Vector2>)[from, to])
            {
                // Only left, right and top are tested, because balls come back through the open
                // bottom.
                if (p.X < BrickGeometry.Left + r - tol || p.X > BrickGeometry.Right - r + tol || p.Y > BrickGeometry.Top - r + tol)
                {
                    Failure ??= $"ball {ball} outside the walls at {p}";
                }
            }
            var board = field.Board;
            const float half = BrickGeometry.BlockSize / 2;
            foreach (var row in board.Rows)
            {
                for (var s = 0; s < board.Slots; s++)
                {
                    if (row.Cells[s].Kind != CellKind.Block)
                    {
                        continue;
                    }
                    var c = BrickGeometry.SlotCentre(s, row.Position);
                    // Measuring from the whole piece to the box, not just from its ends, catches a
                    // fast ball that starts and ends clear of a block but crosses it between.
                    var d = MathF.Sqrt(Sweep.SegmentBoxDistanceSquared(from, to, c - new Vector2(half), c + new Vector2(half)));
                    Worst = MathF.Min(Worst, d);
                    if (d < r - tol)
                    {
                        // Keeps the first failure, as later ones may only follow from it.
                        Failure ??= $"ball {ball} went {r - d:0.0000} into block ({s}, {row.Position}) on {from} -> {to}";
                    }
                }
            }
        }
    }

    [Theory]
    [InlineData(1, 1f, 0.02f)]
    [InlineData(2, 3f, 0.02f)]
    [InlineData(3, 3f, 0.06f)]
    public void No_ball_ever_passes_into_a_block_or_through_a_wall(int seed, float speedFactor, float dt)
    {
        var random = new Random(seed);
        var segments = 0;
        for (var turn = 0; turn < 700; turn++)
        {
            var board = new BrickBoard();
            // The upper bound is exclusive, so at most BottomLine - 1 rows are spawned.
            var rows = random.Next(1, board.BottomLine);
            for (var t = 1; t <= rows; t++)
            {
                board.MoveDown();
                board.SpawnRow(random.Next(1, 400), random.Next(1, 6), random);
            }
            // The last factor runs from 0.5 to 1, so a speedFactor of 3 gives 1.5 to 3 times
            // BallSpeed.
            var field = new BallField(board, random) { Speed = BrickGeometry.BallSpeed * speedFactor * (0.5f + (float)random.NextDouble() * 0.5f) };
            var checker = new Checker(field);
            field.Probe = checker;
            var angle = ((float)random.NextDouble() * 2 - 1) * BrickRules.AimLimit;
            var x = BrickGeometry.MinLaunchX + ((float)random.NextDouble() * (BrickGeometry.MaxLaunchX - BrickGeometry.MinLaunchX));
            BallFieldTests.PlayTurn(field, x, angle, random.Next(1, 6), dt, 60);
            Assert.True(checker.Failure == null, checker.Failure);
            segments += checker.Segments;
        }
        // Guards against a probe that is hardly called, which would let every turn pass unchecked.
        Assert.True(segments > 10000, $"only {segments} path pieces checked");
    }
}
