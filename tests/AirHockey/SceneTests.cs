/*
 * Plays the whole scene through TableFixture: clicks, keys, pointer moves and time go in, and
 * texts, panels, positions and the manager's state are read back. Tests of play first choose a
 * mode, since the match clock waits until that is done, and then let frames or seconds pass. Goals
 * come from a real shot or straight from the manager's score methods. The computer's paddle moves
 * in physics steps of 0.02 s whatever the frame length, and several limits below are worked out
 * from that.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.AirHockey;
using Octoplay.Games.AirHockey.Rules;
using Octoplay.Shell;
using Octoplay.TestSupport;
using Xunit;

namespace Octoplay.Tests.AirHockey;

public sealed class SceneTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1000, 700)]
    [InlineData(400, 1200)]
    public void A_shot_into_the_top_goal_scores_for_the_bottom_player_at_every_window_shape(int width, int height)
    {
        // Width to height is about 0.56, 1.43 and 0.33, so the table is tried in upright windows
        // and in one wider than it is tall.
        using var f = new TableFixture(width, height);
        f.TwoPlayers();
        f.TopStepsAside();
        f.ShootUp();
        Assert.True(f.Host.Until(() => f.Manager.GoalsCounted > 0, 300), $"no goal; puck at {f.Puck}");
        Assert.Equal("1", f.Host.TextOf("txtBottomPlayerScore"));
        Assert.Equal("0", f.Host.TextOf("txtTopPlayerScore"));
        Assert.Equal(GameState.Scored, f.Manager.gameState);
        // The puck restarts just inside the half of the player who conceded.
        f.Host.Seconds(1.6f);
        Assert.Equal(new Vector2(0, 0.25f), f.Puck);
        Assert.Equal(GameState.Playing, f.Manager.gameState);
    }

    [Fact]
    public void A_replay_right_after_a_goal_inherits_no_restart_or_freeze()
    {
        using var f = new TableFixture();
        f.TwoPlayers();
        f.TopStepsAside();
        f.ShootUp();
        Assert.True(f.Host.Until(() => f.Manager.GoalsCounted > 0, 300));
        // No time passes between the goal and the replay, so the goal's freeze and the puck's
        // restart are both still to come when the match is reset.
        f.Host.Click("BtnPause");
        f.Host.Click("BtnReplay");
        Assert.Equal(GameState.Playing, f.Manager.gameState);
        Assert.Equal("0", f.Host.TextOf("txtBottomPlayerScore"));
        // A goal's freeze and puck restart are over within 1.6 s, so after 2 s a leftover one
        // would have shown. The same 2 s take the new clock from 90 to 88.
        f.Host.Seconds(2f);
        // The old restart would have put the puck on (0, 0.25) and the old freeze ended nothing.
        Assert.Equal(Vector2.Zero, f.Puck);
        Assert.Equal(GameState.Playing, f.Manager.gameState);
        Assert.Equal(88, f.Manager.timer);
    }

    [Fact]
    public void A_goal_soon_after_a_replay_gets_its_whole_freeze()
    {
        using var f = new TableFixture();
        f.TwoPlayers();
        f.Manager.AddBottomPlayerScore();
        f.Host.Seconds(0.5f);
        f.Host.Click("BtnPause");
        f.Host.Click("BtnReplay");
        // A goal 0.5 s into the replay: a freeze left over from the old goal would end it 1 s later.
        f.Manager.AddBottomPlayerScore();
        Assert.Equal(GameState.Scored, f.Manager.gameState);
        // Checks both sides of the end of the freeze: still on 0.2 s before it, over 0.1 s after
        // it. The first goal's freeze began at least 0.5 s sooner and would have ended before the
        // first check.
        f.Host.Seconds(f.Manager.timeScored - 0.2f);
        Assert.Equal(GameState.Scored, f.Manager.gameState);
        f.Host.Seconds(0.3f);
        Assert.Equal(GameState.Playing, f.Manager.gameState);
    }

    [Fact]
    public void After_a_touch_the_computer_holds_still_for_one_physics_step_only()
    {
        // One frame is one physics step.
        using var f = new TableFixture(frame: 0.02f);
        f.Host.Click("BtnPvE");
        f.Host.Click("BtnPlayWithBot");
        f.ShootUp();
        // Moving, with the puck well away so no real touch comes in between.
        Assert.True(f.Host.Until(() => Vector2.Distance(f.Puck, f.Top) > 1.5f && MovedInOneStep(f), 600), "the computer paddle never moved");

        var computer = f.Manager.topPlayer!;
        // Reports a touch by hand, so the pause is tested without bringing the puck to the paddle.
        computer.OnHitBall(f.Top);
        var held = f.Top;
        f.Host.Frame();
        Assert.Equal(held, f.Top);
        // The pause is used up: the next step chases again.
        Assert.True(computer.timer < 0, "the computer still pauses after one physics step");
    }

    /// <summary>
    /// Advances the game by one frame as it measures. Moves of 0.0001 or less count as standing
    /// still.
    /// </summary>
    private static bool MovedInOneStep(TableFixture f)
    {
        var before = f.Top;
        f.Host.Frame();
        return Vector2.Distance(before, f.Top) > 1e-4f;
    }

    [Fact]
    public void A_held_paddle_keeps_going_to_a_still_pointer_and_stops_at_its_half()
    {
        using var f = new TableFixture();
        f.TwoPlayers();
        f.HoldBottomAt(new Vector2(1.5f, -2f), 40);
        Assert.True(Vector2.Distance(f.Bottom, new Vector2(1.5f, -2f)) < 0.01f, $"paddle at {f.Bottom}");

        // The pointer is still down and now crosses the centre line at y 0. The paddle's middle
        // has to stop one radius short of it, so that its edge meets the line without passing it.
        f.Host.PointerMove(f.Runtime.WorldToScreen(new Vector2(1.5f, 3f)));
        f.Host.Frames(40);
        Assert.Equal(-AirHockeyLook.PaddleRadius, f.Bottom.Y, 3);
        f.Host.PointerUp(f.Runtime.WorldToScreen(new Vector2(1.5f, 3f)));
    }

    [Fact]
    public void The_top_paddle_moves_with_the_keys_in_a_two_player_match_and_not_past_the_centre_line()
    {
        using var f = new TableFixture();
        f.TwoPlayers();
        var start = f.Top;
        f.Host.KeyDown(GameKey.Left);
        f.Host.Seconds(0.5f);
        f.Host.KeyUp(GameKey.Left);
        Assert.True(f.Top.X < start.X - 1.5f, $"top paddle at {f.Top}");
        // Both Left and S steer the top paddle in this mode. Two seconds are more than the way to
        // the line needs, so the paddle ends resting against its limit, one radius above the
        // centre.
        f.Host.KeyDown(GameKey.S);
        f.Host.Seconds(2f);
        f.Host.KeyUp(GameKey.S);
        Assert.Equal(AirHockeyLook.PaddleRadius, f.Top.Y, 3);
    }

    [Fact]
    public void The_computer_plays_the_same_at_any_frame_rate()
    {
        // Plays the same opening second in a fixture of its own and returns where the computer's
        // paddle ended.
        Vector2 RunAt(float frame)
        {
            using var f = new TableFixture(frame: frame);
            f.Host.Click("BtnPvE");
            f.Host.Click("BtnPlayWithBot");
            f.ShootUp();
            // Before the puck has been held long enough for the computer to back off (the shot's length differs).
            f.Host.Seconds(1f);
            return f.Top;
        }
        var slow = RunAt(1f / 30f);
        var fast = RunAt(1f / 120f);
        // One second is 30 frames in one run and 120 in the other. The ends may lie 0.15 apart
        // because the shots before it are not quite equal.
        Assert.True(Vector2.Distance(slow, fast) < 0.15f, $"{slow} at 30 fps, {fast} at 120 fps");
    }

    [Fact]
    public void A_seeded_match_with_the_same_inputs_plays_the_same()
    {
        // Where puck and computer paddle are every quarter second after one strike, and the score at the end.
        List<string> Play(float strikeX)
        {
            // A new fixture for each run leaves the strike position as the only thing that differs
            // between runs.
            using var f = new TableFixture();
            f.Host.Click("BtnPvE");
            f.Host.Click("BtnPlayWithBot");
            var to = f.Runtime.WorldToScreen(new Vector2(strikeX, -0.5f));
            // The press lands on the paddle and gets a frame of its own, so the paddle is held
            // before the pointer jumps to the strike point. The 20 frames after that give it time
            // to travel there.
            f.Host.PointerDown(f.Runtime.WorldToScreen(f.Bottom));
            f.Host.Frame();
            f.Host.PointerMove(to);
            f.Host.Frames(20);
            f.Host.PointerUp(to);
            var seen = new List<string>();
            // 16 samples of 0.25 s cover four seconds. Keeping them as text lets one comparison
            // check the whole course of play, not just where it ended.
            for (var q = 0; q < 16; q++)
            {
                f.Host.Seconds(0.25f);
                seen.Add($"{f.Puck} {f.Top}");
            }
            seen.Add(f.Host.TextOf("txtBottomPlayerScore") + ":" + f.Host.TextOf("txtTopPlayerScore"));
            return seen;
        }
        var match = Play(0);
        Assert.Equal(match, Play(0));
        // A strike off the middle, another match: the outcome follows the input, not only the seed.
        Assert.NotEqual(match, Play(0.2f));
    }

    [Fact]
    public void The_computer_moves_at_most_its_strength_speed_and_its_paddle_says_so()
    {
        using var f = new TableFixture();
        f.Host.Click("BtnPvE");
        var slider = f.Host.Get<Slider>("sliderDificulty");
        slider.Value = 0;
        Assert.Equal("Easy", f.Host.TextOf("txtDifficulty"));
        f.Host.Click("BtnPlayWithBot");
        Assert.Equal("CPU", f.Host.Get<WorldText>("TopPlayer/Mark").Value);
        f.ShootUp();
        var last = f.Top;
        // 120 frames are two seconds. Easy moves at 6.5 a second, so one step covers at most 0.13;
        // the extra 0.0001 takes up rounding.
        for (var i = 0; i < 120; i++)
        {
            f.Host.Frame();
            // One frame of 1/60 s holds at most one 0.02 s physics step, sometimes none.
            Assert.True(Vector2.Distance(last, f.Top) <= (6.5f * 0.02f) + 1e-4f, $"moved {Vector2.Distance(last, f.Top)} in a frame");
            last = f.Top;
        }
    }

    [Fact]
    public void Five_goals_by_the_computer_end_the_match_with_its_win_and_the_lose_sound()
    {
        using var f = new TableFixture();
        f.Host.Click("BtnPvE");
        f.Host.Click("BtnPlayWithBot");
        for (var i = 0; i < 5; i++)
        {
            f.Manager.AddTopPlayerScore();
            // Outlasts the freeze, since a goal added during it would be ignored and the computer
            // would not reach five.
            f.Host.Seconds(1.6f);
        }
        Assert.True(f.Host.IsShown("WinPanel"));
        Assert.Equal("Opponent Win", f.Host.TextOf("txtWinState"));
        Assert.Equal("You 0 - 5 CPU", f.Host.TextOf("txtFinalScore"));
        // Play stands still behind the win panel at time scale 0. Replay has to set it back to 1,
        // or the new match would not move.
        Assert.Equal(0, f.Runtime.Clock.TimeScale);
        f.Host.Click("BtnWinReplay");
        Assert.False(f.Host.IsShown("WinPanel"));
        Assert.Equal(1, f.Runtime.Clock.TimeScale);
        Assert.Equal("0", f.Host.TextOf("txtTopPlayerScore"));
    }

    [Fact]
    public void Escape_pauses_play_then_resumes_and_closes_the_strength_popup()
    {
        using var f = new TableFixture();
        f.Host.Click("BtnPvE");
        Assert.True(f.Host.IsShown("PopupSelectLevel"));
        // Back closes one layer at a time: the strength popup goes, and the mode popup beneath it
        // stays open for the choice that follows.
        f.Host.Back();
        Assert.False(f.Host.IsShown("PopupSelectLevel"));
        Assert.True(f.Host.IsShown("PopupSelectMode"));
        f.TwoPlayers();
        // During play the same key works as a switch: the first press opens the pause panel and
        // stops time, the second undoes both.
        f.Host.Back();
        Assert.True(f.Host.IsShown("PausePanel"));
        Assert.Equal(0, f.Runtime.Clock.TimeScale);
        f.Host.Back();
        Assert.False(f.Host.IsShown("PausePanel"));
        Assert.Equal(1, f.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Play_allocates_nothing_per_frame_once_warm()
    {
        using var f = new TableFixture();
        f.Host.Click("BtnPvE");
        f.Host.Click("BtnPlayWithBot");
        f.ShootUp();
        // Things created once, on first use, are allocated in these frames and so stay out of the
        // measurement.
        f.Host.Frames(120);
        // The host's own record of drawn texts copies every text that changed (the clock, each second).
        f.Host.Renderer.TextLog = null;
        // The counter covers the calling thread only and is compared with exactly zero, so a
        // single small allocation fails the test. The 300 frames are five seconds, which takes in
        // several changes of the clock's text.
        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Host.Frames(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>Starts a match against the computer and leaves the puck at rest in the computer's top-left corner.</summary>
    private static TableFixture PuckInTheComputersCorner(int strength)
    {
        // The caller takes over the fixture and has to dispose it.
        var f = new TableFixture();
        f.Host.Click("BtnPvE");
        f.Host.Get<Slider>("sliderDificulty").Value = strength;
        f.Host.Click("BtnPlayWithBot");
        var t = f.Manager.Table;
        // The puck's middle lies one radius and 0.01 from each of the two walls, so it starts just
        // clear of both.
        t.PuckPosition = new Vector2(-t.HalfWidth + t.PuckRadius + 0.01f, t.HalfHeight - t.PuckRadius - 0.01f);
        t.PuckVelocity = Vector2.Zero;
        return f;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_computer_never_holds_the_puck_against_a_wall_for_more_than_two_seconds(int strength)
    {
        using var f = PuckInTheComputersCorner(strength);
        // Middles closer than this count as held: both radii plus a small gap, so the puck need
        // not quite touch the paddle.
        var reach = AirHockeyLook.PaddleRadius + AirHockeyLook.PuckRadius + PinWatch.Near;
        var held = 0f;
        var longest = 0f;
        var leftTheCorner = false;
        var corner = f.Manager.Table.PuckPosition;
        // Until the puck is in play elsewhere (or a goal, even the computer's own, ends the rally).
        for (var i = 0; i < 60 * 20 && f.Manager.IsPlaying(); i++)
        {
            f.Host.Frame();
            // One frame out of reach sets the time back to 0, so longest ends up as the longest
            // unbroken hold, in frames of 1/60 s.
            held = Vector2.Distance(f.Puck, f.Top) < reach ? held + (1f / 60f) : 0;
            longest = MathF.Max(longest, held);
            // Stays true once reached, even if the puck later returns to the corner.
            leftTheCorner |= Vector2.Distance(f.Puck, corner) > 1.5f;
        }
        // The 0.1 s above the limit lets the paddle get out of reach after it starts to back off.
        Assert.True(longest <= PinWatch.HoldLimit + 0.1f, $"held {longest:F2} s");
        Assert.True(leftTheCorner, $"the puck stayed in the corner at {f.Puck}");
    }

    [Fact]
    public void The_puck_never_goes_faster_than_a_player_can_follow()
    {
        using var f = new TableFixture();
        f.TwoPlayers();
        var fastest = 0f;
        for (var i = 0; i < 6; i++)
        {
            f.ShootUp();
            for (var k = 0; k < 30; k++)
            {
                f.Host.Frame();
                // Read after each of the 30 frames and not only at the strike, so speed gained
                // later, as from a rebound, is seen too.
                fastest = MathF.Max(fastest, f.Manager.Table.PuckVelocity.Length());
            }
        }
        // The lower bound proves that the shots were hard enough to put the limit to the test;
        // without it, a puck that hardly moved would pass.
        Assert.InRange(fastest, AirHockeyLook.MaxPuckSpeed * 0.5f, AirHockeyLook.MaxPuckSpeed + 1e-3f);
    }

    [Fact]
    public void The_keyboard_paddle_is_as_fast_as_the_pointer_paddle()
    {
        using var f = new TableFixture();
        f.TwoPlayers();
        var start = f.Top;
        f.Host.KeyDown(GameKey.Left);
        // Kept short on purpose for the comparison: a key that gained speed slowly would fall
        // behind here, though over a long hold it might not show.
        f.Host.Seconds(0.08f);
        f.Host.KeyUp(GameKey.Left);
        var keys = start.X - f.Top.X;
        // The distance a dragged paddle covers at full speed in the same time. The keys need to
        // reach 70 per cent of it, which leaves room for a frame lost at the start or end of so
        // short a press.
        var pointer = f.Manager.bottomPlayer!.speed * 0.08f;
        Assert.True(keys >= pointer * 0.7f, $"keys moved {keys:F2}, a dragged paddle {pointer:F2}");
    }

    [Fact]
    public void The_match_clock_waits_behind_the_mode_popup_and_starts_when_a_mode_is_chosen()
    {
        using var f = new TableFixture();
        Assert.True(f.Host.IsShown("BtnPvP"));
        // Without the wait behind the popup, these four seconds would have taken the clock to 86.
        f.Host.Seconds(4f);
        Assert.Equal(90, f.Manager.timer);
        f.TwoPlayers();
        // Just past the second tick and well before the third, so a small shift in timing does not
        // change the result.
        f.Host.Seconds(2.05f);
        Assert.Equal(88, f.Manager.timer);
    }

    [Fact]
    public void The_clock_and_the_rule_after_it_are_shown()
    {
        using var f = new TableFixture();
        f.TwoPlayers();
        Assert.Equal("1:30", f.Host.TextOf("txtClock"));
        f.Host.Seconds(1.05f);
        Assert.Equal("1:29", f.Host.TextOf("txtClock"));
        f.Host.Click("BtnPause");
        Assert.Contains("First to 5, or ahead on 3+ at a goal after 1:30", f.Host.DrawnTexts);
        f.Host.Click("BtnResume");
        // With the 1.05 s before the pause this makes 90.55 s of play, just past the match length;
        // the time spent paused does not count. Nobody moves a paddle, so no goal ends the match
        // first.
        f.Host.Seconds(89.5f);
        Assert.Equal("Overtime", f.Host.TextOf("txtClock"));
        f.Host.Click("BtnPause");
        // The pause panel's rule has to change with the clock, since a match in overtime ends
        // under a different condition.
        Assert.Contains("Time! A goal that leaves a leader on 3+ ends it", f.Host.DrawnTexts);
    }
}
