/*
 * Plays whole turns of the ball simulation without a scene and judges them by the events they
 * raise and the state left behind. PlayTurn shoots and steps a field until the balls are back,
 * gathering events on the way; the fuzz test uses it too. Field builds a seeded board for the
 * tests that need a realistic one, while the others place cells by hand or leave the board empty.
 */
using System.Numerics;
using Octoplay.Games.BrickBreak.Rules;
using Xunit;

namespace Octoplay.Tests.BrickBreak;

public class BallFieldTests
{
    /// <summary>
    /// Events is read after every step because it holds that step's events alone. The loop also
    /// ends after maxSeconds of simulated time, 6000 steps at the defaults, without reporting it,
    /// so a caller that needs a finished turn must check AllBack.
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
    /// Board and field draw from the same Random, so one seed fixes both the rows and the play that
    /// follows. Each turn moves the rows down before spawning, which frees the top for the new row.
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
        // A vertical shot lands where it started, so only the launcher's small nudge can make
        // NextX differ.
        Assert.NotEqual(0.5f, field.NextX);
        Assert.InRange(field.NextX, 0.4f, 0.6f);
        Assert.Equal(field.NextX, landed.At.X);
    }

    [Fact]
    public void Later_balls_glide_to_where_the_first_landed()
    {
        var field = new BallField(new BrickBoard(), new Random(2));
        var events = PlayTurn(field, 0, 40, 5);
        Assert.Equal(1, events.Count(e => e.Kind == FieldEventKind.FirstLanded));
        Assert.Equal(4, events.Count(e => e.Kind == FieldEventKind.Landed));
        // The first return is skipped; the rest must end at the first landing point, to four
        // decimals.
        Assert.All(events.Where(e => e.Kind == FieldEventKind.Returned).Skip(1), e => Assert.Equal(field.NextX, e.At.X, 4));
    }

    [Fact]
    public void The_same_board_and_aim_give_the_same_turn()
    {
        var a = PlayTurn(Field(9, 6), 0.3f, 31.5f, 40);
        var b = PlayTurn(Field(9, 6), 0.3f, 31.5f, 40);
        // Two nearly empty lists would also be equal, so the turn must first be shown to be
        // eventful.
        Assert.True(a.Count > 100);
        Assert.Equal(a, b);
    }

    [Fact]
    public void Blocks_count_down_and_break_and_pickups_are_collected()
    {
        var board = new BrickBoard();
        board.PlaceRow(2, [default, default, default, new BoardCell { Kind = CellKind.Block, Health = 2 }]);
        // Row 4 lies below row 2 in the same slot, so a ball going straight up meets the pickup
        // first. Of three balls, two are enough to take the block from 2 to 1 and then break it.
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
        // Ten steps are only 0.2 seconds, short enough that part of the 30 balls is still waiting
        // when they are called back.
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
        Assert.Equal(-1f, field.NextX);
    }
}
