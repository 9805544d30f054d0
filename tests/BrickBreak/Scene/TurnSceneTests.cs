/*
 * Plays turns on a headless game and checks what they do to blocks, score, balls, the count label
 * and the aim. A test usually lays out rows, fires by a drag or an angle, and waits for a state in
 * the middle of the turn or for the next aim to unlock. Slot 3 lies straight above a new game's
 * launcher, so a shot towards (0, 2) meets it. A stronger block is added where clearing the field
 * would call the balls back and pay a bonus.
 */
using System.Numerics;
using Octoplay.Games.BrickBreak;
using Octoplay.Games.BrickBreak.Rules;
using Xunit;
using static Octoplay.Tests.BrickBreak.Scene.ScreenFixture;

namespace Octoplay.Tests.BrickBreak.Scene;

public sealed class TurnSceneTests
{
    [Fact]
    public void A_new_game_shows_turn_1_score_0_one_ball_and_a_first_row_of_ones()
    {
        using var s = new ScreenFixture();
        Assert.Equal("1", s.Host.TextOf("TxtTurn"));
        Assert.Equal("0", s.Host.TextOf("TxtScore"));
        Assert.Equal("x1", s.Player.textBallCount.Value);
        var row = Assert.Single(s.Board.Rows);
        Assert.Equal(0, row.Position);
        Assert.Equal(1, row.Cells.Count(c => c.Kind == CellKind.Pickup));
        Assert.All(row.Cells.Where(c => c.Kind == CellKind.Block), c => Assert.Equal(1, c.Health));
    }

    [Fact]
    public void Seeded_turns_played_by_drags_count_blocks_down_move_rows_and_score()
    {
        using var s = new ScreenFixture();
        var angles = new[] { 20f, -35f, 60f, -70f, 5f, 45f };
        var turns = new List<int>();
        foreach (var a in angles)
        {
            // A game over would leave the later drags without effect, so the loop ends and the
            // checks below judge the turns played so far.
            if (s.Game.isGameOver)
            {
                break;
            }
            var before = s.Game.turnCount;
            s.ShootAngle(a);
            Assert.True(s.Player.IsShooting || s.Game.IsChangingTurn, "the drag did not fire");
            s.UntilReady();
            turns.Add(s.Game.turnCount - before);
            Assert.Equal(s.Game.turnCount.ToString(), s.Host.TextOf("TxtTurn"));
            Assert.Equal(s.Player.ballMaxCount, s.Player.ballCount);
        }
        // One turn per shot: the landing watch fired once each time.
        Assert.All(turns, t => Assert.Equal(1, t));
        // The score text is given 0.6 s to reach the score before it is compared.
        s.Host.Seconds(0.6f);
        Assert.Equal(BrickRules.Grouped(s.Game.playManager.score), s.Host.TextOf("TxtScore"));
        Assert.True(s.Game.playManager.score > 0);
        Assert.True(s.Player.ballMaxCount > 1, "no pickup was collected in six turns");
        Assert.Equal(s.Board.Rows.Count, s.Game.ctrBlock.blockGroups.Count);
    }

    [Fact]
    public void The_same_seed_and_the_same_drags_give_the_same_game()
    {
        // Each run has its own fixture, disposed before the next, so what the runs share is the
        // seed and the drags. The float is compared exactly: a drift of any size in the launcher's
        // place fails the test.
        static (int, int, float) Play(float[] angles)
        {
            using var s = new ScreenFixture();
            foreach (var a in angles)
            {
                s.ShootAngle(a);
                s.UntilReady();
            }
            return (s.Game.playManager.score, s.Player.ballMaxCount, s.Player.nextPosition.X);
        }
        var game = Play([30f, -50f, 10f]);
        Assert.Equal(game, Play([30f, -50f, 10f]));
        // Other drags give another game: the outcome follows the input, not only the seed.
        Assert.NotEqual(game, Play([-60f, 45f, -15f]));
    }

    [Fact]
    public void A_block_counts_down_per_hit_and_breaking_it_pays_the_combo()
    {
        using var s = new ScreenFixture();
        s.Layout((5, [default, default, default, Block(2), default, default, default]), (1, [Block(50)]));
        // Two balls with one hit each take the 2 to 1 and then to 0; the wait below catches the
        // moment between them.
        s.Player.ballMaxCount = s.Player.ballCount = 2;
        s.Shoot(new Vector2(0, 2));
        Assert.True(s.Host.Until(() => s.Board.RowAt(5)!.Cells[3].Health == 1, 120));
        // Ending the turn moves rows down one, so the row laid at 5 is looked for at 6; it may
        // also be gone, and a missing row counts as an empty cell.
        s.UntilReady();
        // One hit per ball on the two: combo 1 pays 10; the field still holds the 50.
        Assert.Equal(CellKind.Empty, s.Board.RowAt(6)?.Cells[3].Kind ?? CellKind.Empty);
        Assert.Equal(1, s.Game.playManager.countBreakeBrick);
        s.Host.Seconds(0.6f);
        Assert.Equal("10", s.Host.TextOf("TxtScore"));
    }

    [Fact]
    public void Clearing_the_field_adds_the_all_clear_bonus_in_the_same_turn_and_calls_the_balls_back()
    {
        using var s = new ScreenFixture();
        s.Layout((5, [default, default, default, Block(1)]));
        s.Shoot(new Vector2(0, 2));
        Assert.True(s.Host.Until(() => s.Board.IsAllClear, 300));
        Assert.True(s.Host.IsShown("AllClearBanner") || s.Game.Score.AllClearThisTurn);
        // The block pays 10 and the cleared field 100, so the turn holds 110 before it ends.
        Assert.Equal(110, s.Game.turnScore);
        Assert.True(s.Player.isReturnBall);
        s.UntilReady();
        s.Host.Seconds(0.6f);
        Assert.Equal("110", s.Host.TextOf("TxtScore"));
        Assert.True(s.Game.isAllClear);
    }

    [Fact]
    public void During_a_lucky_effect_the_all_clear_bonus_counts_at_once_and_its_banner_waits()
    {
        using var s = new ScreenFixture();
        s.Layout((5, [default, default, default, Block(1)]));
        s.Shoot(new Vector2(0, 2));
        var texts = s.Game.ui._ComboEffectText;
        texts.Lucky();
        Assert.True(s.Host.Until(() => s.Board.IsAllClear, 300));
        // Guards the test's own timing: without it the checks below could run with no effect left
        // to wait for.
        Assert.True(texts.isLucky, "the lucky effect ended before the field was cleared");
        // The block's 10 and the bonus's 100, while the banner waits for the lucky effect to end.
        Assert.Equal(110, s.Game.turnScore);
        Assert.False(s.Host.IsShown("AllClearBanner"));
        Assert.True(s.Host.Until(() => s.Host.IsShown("AllClearBanner"), 120));
        Assert.False(texts.isLucky);
        Assert.Equal("+100", s.Host.TextOf("TxtAllClear"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_collected_pickup_becomes_an_extra_ball_for_the_next_shot_and_flies_back_with_its_sound_and_sparkle(bool pickup)
    {
        using var s = new ScreenFixture();
        // A far block keeps the field from being cleared, which would call the balls back.
        s.Layout((1, [Block(999)]), (5, [default, default, default, pickup ? Pickup : default]));
        // Counters are compared with earlier readings, as the game may have sounded before the
        // shot. The run without a pickup fires the same shot and gives the base figures: one ball,
        // two sounds and no particles.
        var comebacks = s.Game.sound.TimesAsked(SoundList.sound_play_sfx_ball_comback);
        s.Shoot(new Vector2(0, 2));
        var particles = s.Game.effects.ParticlesEmitted;
        s.UntilReady();
        Assert.Equal(pickup ? 2 : 1, s.Player.ballMaxCount);
        Assert.Equal(pickup ? "x2" : "x1", s.Player.textBallCount.Value);
        if (pickup)
        {
            Assert.Equal("+1", s.Player.textGetBallCount.Value);
        }
        // Landing and gathering each sound once; the pickup's flight adds a sound of its own.
        Assert.Equal(pickup ? 3 : 2, s.Game.sound.TimesAsked(SoundList.sound_play_sfx_ball_comback) - comebacks);
        // More particles than the collection burst alone (8): the flight has its own.
        Assert.Equal(pickup ? 8 + Player.PickupGetParticles : 0, s.Game.effects.ParticlesEmitted - particles);
    }

    [Fact]
    public void The_ball_count_fades_out_after_the_last_ball_and_back_in_when_the_balls_gather()
    {
        using var s = new ScreenFixture();
        s.Layout((0, [Block(50)]));
        var text = s.Player.textBallCount;
        s.ShootAngle(0);
        // The stream is over once the last ball has left, which is when the count stands at 0 and
        // its fade starts.
        Assert.True(s.Host.Until(() => s.Player.IsShooting && !s.Player.Field.IsStreaming, 60), "the ball was not fired");
        // Still shown as the last ball leaves; fading, not blinking off.
        Assert.Equal("x0", text.Value);
        s.Host.Frames(3);
        Assert.InRange(text.Colour.A, 0.01f, 0.99f);
        s.Host.Seconds(Player.BallCountFadeSeconds);
        Assert.Equal(0f, text.Colour.A);

        Assert.True(s.Host.Until(() => !s.Player.IsShooting, 3000), "the ball did not come back");
        // The ball is back but the turn is not ready, so the label may be anywhere short of full;
        // it is exactly 1 once the next aim unlocks.
        Assert.InRange(text.Colour.A, 0f, 0.99f);
        s.UntilReady();
        Assert.Equal(1f, text.Colour.A);
        Assert.Equal("x1", text.Value);
    }

    [Fact]
    public void A_press_held_from_a_locked_moment_shows_the_guide_line_once_input_unlocks()
    {
        using var s = new ScreenFixture();
        s.Layout((0, [Block(50)]));
        // This shot is there to lock the input, so that the press below begins while locked and is
        // still held when the next turn opens.
        s.ShootAngle(0);
        Assert.True(s.Game.IsLock);
        var launch = s.Player.nextPosition;
        s.Host.PointerDown(s.Runtime.WorldToScreen(launch + new Vector2(-1, 2)));
        s.Host.Frame();
        s.UntilReady();
        s.Host.Frames(2);
        Assert.True(s.Player.guideLine.Points.Length >= 2, "no guide line while the press is held");
        s.Host.PointerUp(s.Runtime.WorldToScreen(launch + new Vector2(-1, 2)));
        s.Host.Frames(2);
        Assert.True(s.Player.guideLine.Points.IsEmpty);
        // The press began while locked, so its release fires nothing.
        Assert.False(s.Player.IsShooting);
    }

    [Fact]
    public void Aiming_below_the_launcher_on_the_left_aims_left_and_a_drag_onto_the_launcher_gives_no_nan()
    {
        using var s = new ScreenFixture();
        var launch = s.Player.nextPosition;
        // The drag ends at (-2, -2) from the launcher, 135 degrees to the left of straight up; the
        // aim is held at 83, on the same side.
        s.Host.Drag(s.Runtime.WorldToScreen(launch + new Vector2(0, 2)), s.Runtime.WorldToScreen(launch + new Vector2(-2, -2)), steps: 6, release: false);
        Assert.Equal(83f, s.Player.Aim, 3);
        // With the pointer on the launcher the direction has zero length, so no angle can be drawn
        // from it and the last aim stays.
        s.Host.PointerMove(s.Runtime.WorldToScreen(launch));
        s.Host.Frame();
        Assert.Equal(83f, s.Player.Aim, 3);
        Assert.True(s.Player.guideLine.Points.Length >= 2);
        s.Host.PointerUp(s.Runtime.WorldToScreen(launch));
        s.Host.Frames(3);
        Assert.True(s.Player.IsShooting);
        Assert.All(s.Player.Field.Balls.ToArray(), b => Assert.True(float.IsFinite(b.Position.X) && float.IsFinite(b.Velocity.Y)));
    }

    [Fact]
    public void The_guide_line_shows_the_first_bounces_while_aiming()
    {
        using var s = new ScreenFixture();
        // With no rows given the field is emptied, so the line's first bounce is off the left
        // wall.
        s.Layout();
        var launch = s.Player.nextPosition;
        s.Host.Drag(s.Runtime.WorldToScreen(launch + new Vector2(0, 1)), s.Runtime.WorldToScreen(launch + new Vector2(-3, 1.2f)), steps: 6, release: false);
        s.Host.Frames(2);
        var points = s.Player.guideLine.Points.ToArray();
        Assert.True(points.Length >= 3, "no bounce shown");
        // The line follows the ball's centre, which turns one radius before the wall.
        Assert.Equal(BrickGeometry.Left + BrickGeometry.BallRadius, points[1].X, 3);
    }

    [Fact]
    public void Returning_the_balls_stops_the_stream_and_keeps_the_launcher_where_it_was()
    {
        using var s = new ScreenFixture();
        s.Layout((0, [Block(500), Block(500), Block(500), Block(500), Block(500), Block(500), Block(500)]));
        s.Player.ballMaxCount = s.Player.ballCount = 30;
        var x = s.Player.nextPosition.X;
        s.ShootAngle(10);
        // Eight frames are enough for the stream to begin but not to send out 30 balls, so the
        // return cuts it short.
        s.Host.Frames(8);
        Assert.True(s.Player.Field.IsStreaming);
        s.Host.Click("BtnReturnBall");
        s.UntilReady();
        Assert.Equal(x, s.Player.nextPosition.X);
        // Fewer than 30 balls went out, yet the maximum stays 30 and the shot counts as a turn,
        // taking the game from 1 to 2.
        Assert.True(s.Player.Field.Balls.Length < 30);
        Assert.Equal(30, s.Player.ballMaxCount);
        Assert.Equal(2, s.Game.turnCount);
    }
}
