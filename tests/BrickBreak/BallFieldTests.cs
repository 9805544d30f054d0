/*
 * Checks the brick game's ball simulation with no screen, by firing balls at boards of known or
 * seeded content and stepping time by hand. PlayTurn runs a whole turn and gathers its events, and
 * both classes use it. The first class checks landing, returning, repeatability, hits and recall
 * from those events. The second attaches a probe to the field before the shot, so each straight
 * piece of path is compared with the walls and standing blocks as it is travelled.
 */
using System.Numerics;
using Octoplay.Games.BrickBreak.Rules;
using Xunit;

namespace Octoplay.Tests.BrickBreak;

public class BallFieldTests
{
    /// <summary>
    /// Events is read after every Step, so one step's events are gathered before the next runs. The
    /// loop stops on AllBack or after maxSeconds of simulated time, about 6000 steps with the
    /// defaults. Running out of time does not fail here, so a caller that needs the balls home must
    /// check AllBack itself.
    /// </summary>
    internal static List<FieldEvent> PlayTurn(BallField field, float launchX, float angle, int balls, float dt = 0.02f, float maxSeconds = 120f)
    {
        var all = new List<FieldEvent>();
        field.Shoot(launchX, BrickRules.AimDirection(angle), balls);
        for (var t = 0f; t < maxSeconds && !field.AllBack; t += dt)
        {
            field.Step(dt);
            all.AddRange(field.Events);
        }
        return all;
    }

    /// <summary>
    /// One Random builds the rows and then drives the field, so the seed fixes the layout and
    /// whatever the field draws later. Rows already present move down before each new one is
    /// spawned.
    /// </summary>
    private static BallField Field(int seed, int turns)
    {
        var random = new Random(seed);
        var board = new BrickBoard();
        for (var t = 1; t <= turns; t++)
        {
            board.MoveDown();
            board.SpawnRow(t, t * 3, random);
        }
        return new BallField(board, random);
    }

    [Fact]
    public void A_ball_fired_straight_up_comes_back_and_shifts_the_launcher_a_little()
    {
        var field = new BallField(new BrickBoard(), new Random(1));
        var events = PlayTurn(field, 0.5f, 0, 1);
        Assert.True(field.AllBack);
        var landed = Assert.Single(events, e => e.Kind == FieldEventKind.FirstLanded);
        // With nothing to hit, the ball lands where it started, which is the case that nudges the
        // launcher by up to 0.1. The FirstLanded event carries the nudged position.
        Assert.NotEqual(0.5f, field.NextX);
        Assert.InRange(field.NextX, 0.4f, 0.6f);
        Assert.Equal(field.NextX, landed.At.X);
    }

    [Fact]
    public void Later_balls_glide_to_where_the_first_landed()
    {
        var field = new BallField(new BrickBoard(), new Random(2));
        var events = PlayTurn(field, 0, 40, 5);
        // One FirstLanded plus four Landed accounts for all five balls.
        Assert.Equal(1, events.Count(e => e.Kind == FieldEventKind.FirstLanded));
        Assert.Equal(4, events.Count(e => e.Kind == FieldEventKind.Landed));
        Assert.All(events.Where(e => e.Kind == FieldEventKind.Returned).Skip(1), e => Assert.Equal(field.NextX, e.At.X, 4));
    }

    [Fact]
    public void The_same_board_and_aim_give_the_same_turn()
    {
        var a = PlayTurn(Field(9, 6), 0.3f, 31.5f, 40);
        // Each run gets its own board and Random, because a played turn changes both. The count
        // check above the comparison keeps two nearly empty lists from passing as equal.
        var b = PlayTurn(Field(9, 6), 0.3f, 31.5f, 40);
        Assert.True(a.Count > 100);
        Assert.Equal(a, b);
    }

    [Fact]
    public void Blocks_count_down_and_break_and_pickups_are_collected()
    {
        var board = new BrickBoard();
        // Slot 3 is the middle of seven, in line with a straight shot from 0. Row 4 lies below row
        // 2, so the pickup is met first. The block then goes from 2 to 1 on one hit and breaks on
        // the next.
        board.PlaceRow(2, [default, default, default, new BoardCell { Kind = CellKind.Block, Health = 2 }]);
        board.PlaceRow(4, [default, default, default, new BoardCell { Kind = CellKind.Pickup }]);
        var field = new BallField(board, new Random(1));
        var events = PlayTurn(field, 0, 0, 3);
        Assert.Equal(1, events.Count(e => e.Kind == FieldEventKind.Pickup));
        Assert.Contains(events, e => e.Kind == FieldEventKind.Hit && e.Health == 1);
        Assert.Contains(events, e => e.Kind == FieldEventKind.Break && e.Slot == 3 && e.Row == 2);
        Assert.True(board.IsAllClear);
    }

    [Fact]
    public void Calling_the_balls_back_stops_the_stream_and_keeps_the_launch_point()
    {
        var field = Field(4, 3);
        field.Shoot(-1f, BrickRules.AimDirection(20), 30);
        // Ten steps are 0.2 simulated seconds, enough to start the stream but not to launch all 30
        // balls.
        for (var i = 0; i < 10; i++)
        {
            field.Step(0.02f);
        }
        Assert.True(field.IsStreaming);
        field.ReturnAll();
        Assert.False(field.IsStreaming);
        var launched = field.Balls.Length;
        while (!field.AllBack)
        {
            field.Step(0.02f);
        }
        Assert.True(launched < 30);
        // The recall leaves the launch point exactly at -1, without the nudge an ordinary landing
        // there would give.
        Assert.Equal(-1f, field.NextX);
    }
}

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
        /// <summary>
        /// Holds the first problem found; ??= keeps later ones from replacing it.
        /// </summary>
        public string? Failure;

        public void Segment(int ball, Vector2 from, Vector2 to)
        {
            Segments++;
            var r = field.Radius;
            const float tol = 1e-3f;
            // Checking both ends is enough: a straight line between two points inside the walls
            // stays inside them. The bottom is left out because balls come down past it to return.
            foreach (var p in (ReadOnlySpan<Vector2>)[from, to])
            {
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
                    // The ball overlaps a block when its centre path comes nearer to the square
                    // than its radius. With a radius of 0.1, a distance of 0.06 would be reported
                    // as 0.0400 into the block.
                    var d = MathF.Sqrt(Sweep.SegmentBoxDistanceSquared(from, to, c - new Vector2(half), c + new Vector2(half)));
                    Worst = MathF.Min(Worst, d);
                    if (d < r - tol)
                    {
                        Failure ??= $"ball {ball} went {r - d:0.0000} into block ({s}, {row.Position}) on {from} -> {to}";
                    }
                }
            }
        }
    }

    /// <summary>
    /// The last case moves nine times as far per step as the first, before the random speed scaling
    /// of 0.5 to 1.
    /// </summary>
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
            var rows = random.Next(1, board.BottomLine);
            for (var t = 1; t <= rows; t++)
            {
                board.MoveDown();
                board.SpawnRow(random.Next(1, 400), random.Next(1, 6), random);
            }
            var field = new BallField(board, random) { Speed = BrickGeometry.BallSpeed * speedFactor * (0.5f + (float)random.NextDouble() * 0.5f) };
            var checker = new Checker(field);
            field.Probe = checker;
            var angle = ((float)random.NextDouble() * 2 - 1) * BrickRules.AimLimit;
            var x = BrickGeometry.MinLaunchX + ((float)random.NextDouble() * (BrickGeometry.MaxLaunchX - BrickGeometry.MinLaunchX));
            BallFieldTests.PlayTurn(field, x, angle, random.Next(1, 6), dt, 60);
            Assert.True(checker.Failure == null, checker.Failure);
            segments += checker.Segments;
        }
        // Guards against a pass in which the probe was hardly ever called.
        Assert.True(segments > 10000, $"only {segments} path pieces checked");
    }
}
