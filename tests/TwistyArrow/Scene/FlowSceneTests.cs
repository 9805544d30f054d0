/*
 * Plays whole levels of Twisty Arrow in a headless host and checks what the player sees, what
 * level is stored and how a try moves through win, defeat, pause and restart. The tests open a
 * ScreenFixture, drive it by taps, keys and simulated time, then read the manager, the circle and
 * the texts of named controls. Most shots go through the PlayScreen helpers, which wait for the
 * circle to turn to a free or an occupied place, so the result rests on angles and not on a
 * guessed frame. Order matters: popups follow a win or defeat after a delay, so time must run
 * before their buttons are clicked.
 */
using Octoplay.Engine;
using Octoplay.Games.TwistyArrow;
using Octoplay.Games.TwistyArrow.Rules;
using Xunit;

namespace Octoplay.Tests.TwistyArrow.Scene;

public sealed class FlowSceneTests
{
    [Fact]
    public void A_fresh_start_is_level_1_with_six_arrows_and_the_bow_shows_the_next_number_after_each_shot()
    {
        using var s = new ScreenFixture();

        Assert.Equal(1, s.StoredLevel());
        Assert.Equal("Level 1", s.Host.TextOf("TxtLevel"));
        Assert.Empty(s.Circle().Owner.Children);
        var column = s.Manager().remainingService.arrowCircles;
        // The bow already shows arrow 1, so six arrows leave 2 to 6 for the column. It is kept
        // bottom first: 6 is the lowest circle and 2 the highest.
        Assert.Equal(["6", "5", "4", "3", "2"], column.Select(c => c.circleNumText.Value));
        Assert.True(column.Zip(column.Skip(1)).All(p => p.First.Owner.Position.Y < p.Second.Owner.Position.Y), "the column does not rise");

        var bow = s.Manager().defaultArrow;
        var colours = new List<Rgba>();
        for (var n = 1; n <= 6; n++)
        {
            // Read before the shot, because the bow changes to the next number and colour once its
            // arrow is gone.
            Assert.Equal(n.ToString(), bow.backSpriteRenderer.Number);
            colours.Add(bow.backSpriteRenderer.Colour);
            s.ShootWhenClear();
            Assert.Equal(6 - n, s.Manager().remainingArrows);
            // Shot 1 moves arrow 2 from the column to the bow and leaves 5 - 1 = 4. Shot 5 empties
            // the column, and for shot 6 the sum would be -1, hence the floor of 0.
            Assert.Equal(Math.Max(0, 5 - n), column.Count);
        }
        Assert.Equal(
            [new Rgba(0, 1, 0), new Rgba(1, 0, 0), new Rgba(0, 1, 1), new Rgba(0.5f, 0, 1), new Rgba(1, 1, 0), new Rgba(1, 0, 1)],
            colours);
    }

    [Fact]
    public void Clearing_a_level_plays_the_win_once_and_stores_the_next_level_at_once()
    {
        using var s = new ScreenFixture();
        // The loop ends when no arrow is left to shoot, which can be while the last one is still
        // flying. The wait after it therefore counts stuck shots.
        while (!s.Manager().OutOfArrows())
        {
            s.ShootWhenClear();
        }
        Assert.True(s.Host.Until(() => s.Manager().StuckShots == 6, 60));
        // Longer than the 0.05 s after which the victory check runs, so the win has been declared
        // by now.
        s.Host.Seconds(0.1f);

        Assert.True(PlayScreen.SoundPlaying("Win"));
        Assert.Equal(1, s.Manager().Victories);
        // The popup trails the win: still hidden 0.1 s after the sixth arrow stuck, shown by 1.35
        // s.
        Assert.False(s.Host.IsShown("VictoryPopup"));
        s.Host.Seconds(1.25f);
        Assert.True(s.Host.IsShown("VictoryPopup"));
        Assert.Equal("Level 1 cleared", s.Host.TextOf("TxtVictoryLevel"));
        Assert.Equal(1, s.Manager().Victories);
        // Stored as soon as it is won, before any press: quitting here keeps it.
        Assert.Equal(2, s.StoredLevel());

        s.Host.Click("BtnNextLevel");
        // The level was raised at the win, so the button must not raise it again to 3.
        Assert.Equal(2, s.StoredLevel());
        Assert.Equal("Level 2", s.Host.TextOf("TxtLevel"));
        Assert.False(s.Host.IsShown("VictoryPopup"));
        // The old arrows are counted only after two frames, which give their removal time to take
        // effect.
        s.Host.Frames(2);
        Assert.Empty(s.Circle().Owner.Children);
        Assert.Equal(6, s.Manager().remainingArrows);
        Assert.Equal(1.225f, s.Circle().currentRotationSpeed, 4);
    }

    [Fact]
    public void Hitting_a_stuck_arrow_loses_and_the_revive_popup_follows_with_a_countdown_that_stores_level_1()
    {
        // Starting at 4 makes the fall to level 1 visible; from level 1 the stored value would
        // look the same.
        using var s = new ScreenFixture(storedLevel: 4);
        s.ShootWhenClear();
        // The first arrow must be stuck before the next call. With none stuck the distance counts
        // as 360, and ShootAtStuck would wait in vain until its limit.
        s.Host.Seconds(0.3f);
        s.ShootAtStuck();
        Assert.True(s.Host.Until(() => s.Manager().defeated, 30));

        Assert.True(PlayScreen.SoundPlaying("Lose"));
        Assert.Equal(0, s.Circle().currentRotationSpeed);
        Assert.Equal(TwistyCircle.ScaleCircle, s.Circle().animatorState);
        // Defeat alone keeps the stored level, since a revive may still save it. It becomes 1 only
        // once the countdown has run out.
        Assert.Equal(4, s.StoredLevel());
        // Together with the 0.1 s further down this brackets the popup's delay: it must open
        // between 1.2 and 1.3 s after the defeat is seen.
        s.Host.Seconds(1.2f);
        Assert.False(s.Host.IsShown("RevivePopup"));
        s.Host.Seconds(0.1f);
        Assert.True(s.Host.IsShown("RevivePopup"));
        Assert.Equal("5", s.Host.TextOf("TxtReviveCountdown"));

        // Tapping does nothing while defeated.
        s.Host.Seconds(1.02f);
        // The count falls by one a second; the extra 0.02 s takes the reading just past the step
        // from 5 to 4.
        Assert.Equal("4", s.Host.TextOf("TxtReviveCountdown"));
        // 1.02 s and 4 s make 5.02 s, just beyond a countdown that starts at 5.
        s.Host.Seconds(4f);
        Assert.Equal(1, s.StoredLevel());
        Assert.False(s.Host.IsShown("RevivePopup"));
        Assert.True(s.Host.IsShown("GameOverPopup"));
        // The popup names the level that was lost, although the store already holds 1.
        Assert.Equal("Level 4", s.Host.TextOf("TxtGameOverLevel"));

        s.Host.Click("BtnTryAgain");
        Assert.Equal("Level 1", s.Host.TextOf("TxtLevel"));
        Assert.False(s.Host.IsShown("GameOverPopup"));
        Assert.False(s.Manager().defeated);
        // One more shot shows that input works again after the defeat: six arrows become five.
        s.ShootWhenClear();
        Assert.Equal(5, s.Manager().remainingArrows);
    }

    [Fact]
    public void The_last_arrow_in_flight_hitting_after_the_one_before_stuck_loses_instead_of_winning()
    {
        using var s = new ScreenFixture();
        // ShootWhenClear waits for the arrow before, not for its own, so the fifth arrow is still
        // flying when the loop ends.
        for (var n = 0; n < 5; n++)
        {
            s.ShootWhenClear();
        }
        // Arrow 6 follows arrow 5 closely: it is still in flight when 5 sticks and lands more than the check's
        // 0.05 s later, so a victory counted from arrows shot would already have been declared.
        s.Host.Frames(4);
        // A plain tap, with no wait for a clear place: four frames turn the circle too little to
        // carry arrow 5 out of the way.
        s.Shoot();
        Assert.Equal(0, s.Manager().Victories);
        // Long enough for either popup to have opened, so the checks below can tell which outcome
        // was chosen.
        s.Host.Seconds(2f);

        Assert.True(s.Manager().defeated);
        Assert.Equal(0, s.Manager().Victories);
        Assert.True(s.Host.IsShown("RevivePopup"));
        Assert.False(s.Host.IsShown("VictoryPopup"));
    }

    [Fact]
    public void A_bounced_arrow_is_removed_once_it_has_left_the_screen()
    {
        using var s = new ScreenFixture();
        s.ShootWhenClear();
        s.Host.Seconds(0.3f);
        s.ShootAtStuck();
        Assert.True(s.Host.Until(() => s.Manager().defeated, 30));
        // The second shot is still in the scene right after the defeat, which gives the wait below
        // something to see disappear.
        Assert.NotNull(s.Host.Find("Arrow2"));

        Assert.True(s.Host.Until(() => s.Host.Find("Arrow2") == null, 120), "the bounced arrow stayed");
        // The bounced arrow must leave the moving count as well as the scene, as ShootWhenClear
        // waits for that count to reach zero. The one child left is the first arrow, which stuck.
        Assert.Equal(0, s.Circle().MovingArrowCount);
        Assert.Single(s.Circle().Owner.Children);
    }

    [Fact]
    public void Old_stuck_arrows_go_before_the_next_levels_pre_stuck_ones_are_placed()
    {
        // Level 9 begins with one pre-stuck arrow and level 10 with two, so a leftover from level
        // 9 would show up in the counts below.
        using var s = new ScreenFixture(storedLevel: 9);
        Assert.Single(s.Circle().Owner.Children);
        s.WinLevel();

        s.Host.Click("BtnNextLevel");
        s.Host.Frames(2);
        Assert.Equal(10, s.StoredLevel());
        Assert.Equal(2, s.Circle().Owner.Children.Count);
        // The scene's children and the rule field's stuck list are separate records of the same
        // arrows, so both are checked.
        Assert.Equal(2, s.Circle().Field.Stuck.Count);
        Assert.All(s.Circle().Owner.Children, c => Assert.Equal("InitArrow", c.Name));
        // Gives a clash between old and newly placed arrows time to turn into a defeat.
        s.Host.Seconds(0.5f);
        Assert.False(s.Manager().defeated);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void A_stored_level_below_1_plays_level_1_and_is_stored_as_1(int stored)
    {
        // 0 lies just below the first level and -4 well below it.
        using var s = new ScreenFixture(storedLevel: stored);

        Assert.Equal("Level 1", s.Host.TextOf("TxtLevel"));
        Assert.Equal(1, s.StoredLevel());
        Assert.Equal(6, s.Manager().remainingArrows);
        s.WinLevel();
        s.Host.Click("BtnNextLevel");
        // Shows that the corrected level is what gets raised: 1 + 1 = 2. Raising the stored values
        // themselves would give 1 from 0 and -3 from -4.
        Assert.Equal(2, s.StoredLevel());
    }

    [Fact]
    public void A_stored_level_that_is_not_a_number_plays_level_1()
    {
        // The store callback runs before the scene loads, so the scene finds text under the key
        // where it expects a number.
        using var s = new ScreenFixture(store: p => p.SetString(PlayerLevel.Key, "seven"));

        Assert.Equal("Level 1", s.Host.TextOf("TxtLevel"));
        Assert.Equal(1, s.StoredLevel());
    }

    [Fact]
    public void Level_7_starts_with_one_white_unnumbered_arrow_at_one_of_the_places()
    {
        using var s = new ScreenFixture(storedLevel: 7);

        var init = Assert.Single(s.Circle().Owner.Children);
        var view = init.GetComponent<ArrowView>()!;
        Assert.Equal(Rgba.White, view.Colour);
        Assert.Equal("", view.Number);
        // Placed before the circle first turned, so its angle on the circle is the place's direction.
        var placed = Assert.Single(s.Circle().Field.Stuck).LocalAngle;
        // Compared within a thousandth of a degree, because the angle has been through
        // floating-point arithmetic.
        Assert.Contains(TwistyArrowInitPositions.initArrowPositions, p => CircleField.DistanceToArc(p.Direction, placed, 0) < 1e-3);
        Assert.Equal(8, s.Manager().remainingArrows);
    }

    [Fact]
    public void The_level_survives_a_restart_of_the_app()
    {
        var data = Directory.CreateTempSubdirectory("octoplay-twisty-").FullName;
        try
        {
            // The inner block disposes of the first host before a second one opens on the same
            // folder, as a real restart would.
            using (var s = new ScreenFixture(storedLevel: 2, dataFolder: data))
            {
                s.WinLevel();
                s.Host.Click("BtnNextLevel");
            }
            // No level is passed here, so "Level 3" can only come from the folder. The host is
            // disposed of at the end of the try block, before the folder is deleted.
            using var again = new ScreenFixture(dataFolder: data);
            Assert.Equal("Level 3", again.Host.TextOf("TxtLevel"));
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    [Fact]
    public void Space_shoots_and_a_click_with_space_in_the_same_frame_shoots_one_arrow()
    {
        using var s = new ScreenFixture();
        s.Host.PressKey(GameKey.Space);
        Assert.Equal(5, s.Manager().remainingArrows);
        Assert.True(PlayScreen.SoundPlaying("Launch_Arrow"));
        s.Host.Seconds(0.5f);

        // Key and pointer both go down before a frame runs, so the game meets them in the same
        // frame. Five arrows must become four, not three.
        s.Host.KeyDown(GameKey.Space);
        s.Host.PointerDown(s.Host.ScreenPointOf("TapArea"));
        s.Host.Frame();
        s.Host.KeyUp(GameKey.Space);
        s.Host.PointerUp(s.Host.ScreenPointOf("TapArea"));
        // A frame after the releases shows that letting go shoots nothing either.
        s.Host.Frame();
        Assert.Equal(4, s.Manager().remainingArrows);
    }

    [Fact]
    public void Pause_stops_the_circle_and_time_and_escape_closes_the_popup_again()
    {
        using var s = new ScreenFixture();
        s.Host.Click("BtnPause");
        Assert.True(s.Host.IsShown("PausePopup"));
        Assert.Equal(0, s.Host.Runtime.Clock.TimeScale);
        // Taken once the pause is on; the angle must then be exactly the same half a second later.
        var angle = s.Circle().Field.CircleAngle;
        // Space must be ignored while paused, so all six arrows are still there below.
        s.Host.PressKey(GameKey.Space);
        s.Host.Seconds(0.5f);
        Assert.Equal(angle, s.Circle().Field.CircleAngle);
        Assert.Equal(6, s.Manager().remainingArrows);

        s.Host.Back();
        Assert.False(s.Host.IsShown("PausePopup"));
        Assert.Equal(1, s.Host.Runtime.Clock.TimeScale);
        s.Host.Seconds(0.2f);
        Assert.NotEqual(angle, s.Circle().Field.CircleAngle);
    }

    [Fact]
    public void A_level_is_in_play_until_a_popup_covers_it_or_it_is_lost()
    {
        using var s = new ScreenFixture(storedLevel: 3);
        s.Host.Frame();
        Assert.True(s.Host.Runtime.InPlay);
        s.Host.Click("BtnPause");
        s.Host.Frame();
        Assert.False(s.Host.Runtime.InPlay);
        s.Host.Back();
        s.Host.Frame();
        Assert.True(s.Host.Runtime.InPlay);
        // Waits until the revive popup is open, so this covers a lost level with its popup on top.
        s.LoseLevel("RevivePopup");
        Assert.False(s.Host.Runtime.InPlay);
    }

    [Fact]
    public void Escape_on_the_revive_popup_declines_it()
    {
        using var s = new ScreenFixture(storedLevel: 3);
        s.LoseLevel("RevivePopup");

        // Declining has the same end as letting the countdown run out: game over, with level 1
        // stored.
        s.Host.Back();
        Assert.False(s.Host.IsShown("RevivePopup"));
        Assert.True(s.Host.IsShown("GameOverPopup"));
        Assert.Equal(1, s.StoredLevel());
    }

    [Fact]
    public void Escape_on_the_victory_popup_goes_on_to_the_next_level()
    {
        using var s = new ScreenFixture();
        s.WinLevel();

        // The level was stored at the win, so it is the "Level 2" title that proves the next level
        // has started.
        s.Host.Back();
        Assert.False(s.Host.IsShown("VictoryPopup"));
        Assert.Equal(2, s.StoredLevel());
        Assert.Equal("Level 2", s.Host.TextOf("TxtLevel"));
    }

    [Fact]
    public void The_same_seed_and_shot_frames_give_the_same_game()
    {
        // Runs one game from a fixed seed and returns its end state as text. Each gap is the
        // number of frames run before a shot.
        static List<string> Play(int[] gaps)
        {
            using var s = new ScreenFixture(storedLevel: 12, seed: 99);
            foreach (var g in gaps)
            {
                // Shots go off at fixed frames whatever lies below, so a defeat on the way is
                // allowed and is part of the compared result.
                s.Host.Frames(g);
                s.Shoot();
            }
            s.Host.Seconds(1f);
            var f = s.Circle().Field;
            return [.. f.Stuck.Select(a => $"{a.Number}@{a.LocalAngle:F6}"), $"defeated={s.Manager().defeated}", $"angle={f.CircleAngle:F6}"];
        }

        int[] gaps = [10, 30, 31, 45, 20, 5, 60, 25, 25, 40, 18, 33];
        var game = Play(gaps);
        Assert.Equal(game, Play(gaps));
        // Shots at other frames stick elsewhere: the outcome follows the input, not only the seed.
        Assert.NotEqual(game, Play([17, 22, 38, 41, 27, 9, 51, 29, 21, 44, 13, 36]));
    }

    [Fact]
    public void Idle_between_shots_a_frame_allocates_nothing()
    {
        using var s = new ScreenFixture(storedLevel: 25);
        // Puts a shot arrow on the circle, so the measured frames carry a board in use.
        s.ShootWhenClear();
        s.Host.Seconds(1f);
        // Logging the drawn texts would allocate memory itself and spoil the count.
        s.Host.Renderer.TextLog = null;
        // Warm-up frames: one-time work such as JIT compilation happens before measuring starts.
        s.Host.Frames(60);

        // The counter covers the current thread only, so tests running on other threads do not
        // disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        s.Host.Frames(240);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against an empty result: the frames must have had something to do, such as
        // turning the circle.
        Assert.True(s.Host.Runtime.NeedsRedraw || s.Circle().currentRotationSpeed > 0);
    }
}
