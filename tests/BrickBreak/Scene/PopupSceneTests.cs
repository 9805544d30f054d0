/*
 * Drives the game-over, pause and rocket-chooser popups, with the sound and haptics settings,
 * through clicks, drags and back presses on a headless game. A scene test typically sets up a
 * known state, acts on it, then advances frames until a condition or a fixed time is reached,
 * because popups fade and turns take time. Tests that watch a rewarded video pass "always" to the
 * fixture. Two theories need no scene and check the chooser's opacity curves as plain functions of
 * time.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.BrickBreak;
using Octoplay.Games.BrickBreak.Rules;
using Octoplay.Shell;
using Xunit;
using static Octoplay.Tests.BrickBreak.Scene.ScreenFixture;

namespace Octoplay.Tests.BrickBreak.Scene;

public sealed class PopupSceneTests
{
    // A strong block on the lowest playable row, away from where a straight shot goes.
    private static void Doomed(ScreenFixture s) =>
        s.Layout((BrickGeometry.RowPositions - 2, [Block(999)]));

    [Fact]
    public void Game_over_is_decided_as_the_bottom_row_starts_moving_and_no_shot_gets_through()
    {
        using var s = new ScreenFixture();
        Doomed(s);
        s.Shoot(new Vector2(1, 2));
        Assert.True(s.Host.Until(() => s.Game.isGameOver, 600));
        // Still inside the turn change: the row's move has only begun.
        Assert.True(s.Game.IsChangingTurn);
        Assert.True(s.Host.IsShown("PopupContinue"));
        Assert.True(s.Host.IsShown("BtnContinue"));
        // The lock has to outlast the row's move, so half a second passes before the drag is
        // tried; a lock released at the turn's end would let this shot out.
        s.Host.Seconds(0.5f);
        Assert.True(s.Game.IsLock);
        s.Shoot(new Vector2(0, 2));
        Assert.False(s.Player.IsShooting);
        s.Host.Seconds(0.6f);
        Assert.Equal("0", s.Host.TextOf("TxtOverScore"));
        Assert.Equal("0", s.Host.TextOf("TxtOverBest"));
        // With a final score of 0 nothing is written: the key stays absent and does not hold a 0.
        Assert.False(s.Runtime.Prefs.HasKey(PopupContinue.HighScoreKey));
    }

    [Fact]
    public void The_one_continue_clears_the_lowest_rows_and_a_second_game_over_offers_none()
    {
        using var s = new ScreenFixture("always");
        Doomed(s);
        s.Shoot(new Vector2(1, 2));
        Assert.True(s.Host.Until(() => s.Game.isGameOver, 600));
        s.Host.Seconds(0.6f);
        var turn = s.Game.turnCount;
        s.Host.Click("BtnContinue");
        s.WatchRewarded();
        Assert.True(s.Host.Until(() => !s.Game.isGameOver && !s.Game.IsLock, 120));
        Assert.False(s.Host.IsShown("PopupContinue"));
        Assert.Equal(turn, s.Game.turnCount);
        Assert.Empty(s.Board.Rows);
        Assert.True(s.Game.isContinue);

        // The continue is already used up here. Calling it again must leave isContinue true, and
        // the next game over then opens the popup without its continue button.
        s.Game.Continue();
        Assert.True(s.Game.isContinue);
        Doomed(s);
        s.Shoot(new Vector2(1, 2));
        Assert.True(s.Host.Until(() => s.Game.isGameOver, 600));
        Assert.True(s.Host.IsShown("PopupContinue"));
        Assert.False(s.Host.IsShown("BtnContinue"));
    }

    [Fact]
    public void The_best_score_is_stored_at_game_over_and_survives_a_restart()
    {
        var data = Path.Combine(Path.GetTempPath(), "octoplay-bb-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var s = new ScreenFixture())
            {
                // The straight shot breaks the one-health block in slot 3 for 10 points, while the
                // 999 block both ends the game and keeps the field from being cleared, which would
                // add 100.
                s.Layout((3, [default, default, default, Block(1)]), (BrickGeometry.RowPositions - 2, [Block(999)]));
                s.Shoot(new Vector2(0, 2));
                Assert.True(s.Host.Until(() => s.Game.isGameOver, 600));
                s.Host.Seconds(0.7f);
                Assert.Equal("10", s.Host.TextOf("TxtOverScore"));
                Assert.Equal(10, s.Runtime.Prefs.GetInt(PopupContinue.HighScoreKey));
                // Saving comes before the copy so that the file on disk holds the new best. A
                // separate PrefStore then reads the copy, so the 10 it returns has to come from
                // the file and not from memory.
                s.Runtime.Prefs.SaveNow();
                File.Copy(s.Runtime.Prefs.FilePath, data);
            }
            using var again = new HeadlessHost(new HeadlessOptions { DataFolder = Path.GetDirectoryName(data) });
            var prefs = new PrefStore(data, again.Runtime.Log);
            Assert.Equal(10, prefs.GetInt(PopupContinue.HighScoreKey));
        }
        finally
        {
            // Deleting a file that does not exist is no error, so this also works when the test
            // fails before the copy is made.
            File.Delete(data);
        }
    }

    [Fact]
    public void Try_again_starts_a_new_game_and_home_goes_back_to_the_menu()
    {
        using var s = new ScreenFixture();
        Doomed(s);
        s.Shoot(new Vector2(1, 2));
        Assert.True(s.Host.Until(() => s.Game.isGameOver, 600));
        s.Host.Seconds(0.6f);
        s.Host.Click("BtnTryAgain");
        s.WaitFor(Octoplay.Shell.SceneName.BrickBreak);
        // Game looks the controller up afresh at each use, so after the reload these checks read
        // the new scene's controller and not the finished one.
        Assert.True(s.Host.Until(() => !s.Game.IsLock, 120));
        Assert.False(s.Game.isGameOver);
        Assert.Equal("1", s.Host.TextOf("TxtTurn"));

        s.Host.Click("BtnPause");
        s.Host.Click("BtnPauseHome");
        s.WaitFor(Octoplay.Shell.SceneName.Menu);
        // The game was left while paused, with time stopped, so the menu has to get the normal
        // rate back.
        Assert.Equal(1f, s.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Resuming_a_paused_sped_up_turn_keeps_the_speed_up_and_the_next_turn_is_normal_again()
    {
        using var s = new ScreenFixture();
        // Three strong blocks keep the field from being cleared, which would cut the turn short.
        // The speed goes 1, 3, 0 and 3 again within this turn, and the next turn brings it back to
        // 1.
        s.Layout((0, [Block(999), Block(999), Block(999)]));
        s.ShootAngle(30);
        s.Host.Click("BtnSpeedUp");
        Assert.Equal(3f, s.Runtime.Clock.TimeScale);
        s.Host.Click("BtnPause");
        Assert.Equal(0f, s.Runtime.Clock.TimeScale);
        Assert.True(s.Host.IsShown("PopupPause"));
        s.Host.Click("BtnResume");
        Assert.Equal(3f, s.Runtime.Clock.TimeScale);
        // The popup fades out over 0.15 s of real time, taking no press meanwhile, then hides.
        var pause = s.Runtime.FindFirst<PopupPause>()!;
        Assert.True(s.Host.IsShown("PopupPause"));
        Assert.False(pause.canvasGroup.Interactable);
        // Half of 0.15 s is 0.075 s, when the alpha must lie strictly between its ends; the second
        // wait adds 0.05 s so that a frame's rounding cannot leave the fade unfinished.
        s.Host.Seconds(PopupPause.FadeSeconds / 2);
        Assert.InRange(pause.canvasGroup.Alpha, 0.01f, 0.99f);
        s.Host.Seconds((PopupPause.FadeSeconds / 2) + 0.05f);
        Assert.False(s.Host.IsShown("PopupPause"));
        Assert.Equal(0f, pause.canvasGroup.Alpha);
        Assert.True(s.Game.ui.isSpeedUp);
        s.UntilReady();
        Assert.Equal(1f, s.Runtime.Clock.TimeScale);
        Assert.False(s.Game.ui.isSpeedUp);
    }

    [Fact]
    public void Escape_pauses_then_closes_the_pause_popup_one_press_one_toggle()
    {
        using var s = new ScreenFixture();
        s.Host.Back();
        Assert.True(s.Host.IsShown("PopupPause"));
        // Further frames without a press must not count the same press again, which would close
        // the popup.
        s.Host.Frames(5);
        Assert.True(s.Host.IsShown("PopupPause"));
        s.Host.Back();
        Assert.Equal(1f, s.Runtime.Clock.TimeScale);
        s.Host.Seconds(PopupPause.FadeSeconds + 0.05f);
        Assert.False(s.Host.IsShown("PopupPause"));
    }

    [Fact]
    public void A_volume_slider_applies_while_dragged_and_stores_once_on_release()
    {
        using var s = new ScreenFixture();
        s.Host.Click("BtnPause");
        var slider = s.Host.Get<Slider>("SliderEffect");
        var rect = slider.Owner.GetComponent<RectTransform>()!;
        // Slider sizes are in units of a 1080-wide layout, so they are scaled to screen pixels: a
        // width of 400 on a 540-pixel screen makes 0.6 of it 240 * 540 / 1080 = 120. The drag
        // starts a quarter width right of centre and ends 0.1 of a width past the left end, where
        // the value has to stop at 0.
        var right = rect.ScreenCenter + new Vector2(rect.Rect.Width * 0.25f * s.Runtime.Screen.Width / 1080f, 0);
        var left = rect.ScreenCenter - new Vector2(rect.Rect.Width * 0.6f * s.Runtime.Screen.Width / 1080f, 0);
        s.Host.Drag(right, left, steps: 8, release: false);
        var sound = s.Game.sound;
        Assert.Equal(0f, sound.EffectVolume);
        // The pointer is still down: the volume is already 0, but the store has no key until the
        // release.
        Assert.False(s.Runtime.Prefs.HasKey(SoundManager.VolumeEffectKey));
        Assert.False(s.Host.Find("IconEffect/Mute")!.ActiveSelf == false);
        s.Host.PointerUp(left);
        s.Host.Frame();
        Assert.True(s.Runtime.Prefs.HasKey(SoundManager.VolumeEffectKey));
        Assert.Equal(0f, s.Runtime.Prefs.GetFloat(SoundManager.VolumeEffectKey, 1));
        Assert.Equal(1f, s.Runtime.Prefs.GetFloat(SoundManager.VolumeMusicKey, 1));
    }

    [Fact]
    public void The_music_slider_shows_the_players_switch_and_raising_it_turns_music_on()
    {
        using var s = new ScreenFixture();
        var service = SoundService.Of(s.Runtime);
        service.Set(SoundKind.Music, false);
        s.Host.Click("BtnPause");
        Assert.Equal(0f, s.Host.Get<Slider>("SliderMusic").Value);
        Assert.True(s.Host.Find("IconMusic/Mute")!.ActiveSelf);
        Assert.Equal(1f, s.Host.Get<Slider>("SliderEffect").Value);

        s.Host.Get<Slider>("SliderMusic").Value = 0.5f;
        s.Host.Frame();
        Assert.True(service.MusicOn);
        Assert.False(s.Host.Find("IconMusic/Mute")!.ActiveSelf);
    }

    [Fact]
    public void The_haptics_switch_shows_only_where_haptics_exist_and_flips_the_stored_setting()
    {
        using var s = new ScreenFixture();
        s.Host.Click("BtnPause");
        Assert.Null(s.Host.Find("SwitchHaptics"));
        Assert.DoesNotContain("Vibration", s.Host.DrawnTexts);

        s.Host.Click("BtnResume");
        s.Runtime.App.HasHaptics = true;
        s.Loader.LoadSceneAsync(SceneName.Menu, false);
        s.WaitFor(SceneName.Menu);
        s.Loader.LoadSceneAsync(SceneName.BrickBreak, false);
        s.WaitFor(SceneName.BrickBreak);
        Assert.True(s.Host.Until(() => !s.Game.IsLock, 120));
        s.Host.Click("BtnPause");
        Assert.Contains("Vibration", s.Host.DrawnTexts);
        s.Host.Click("SwitchHaptics");
        // The key stores the off state: the first click turns haptics off and stores true, the
        // second stores false.
        Assert.True(s.Runtime.Prefs.GetBool(Switch.HapticOffKey));
        s.Host.Click("SwitchHaptics");
        Assert.False(s.Runtime.Prefs.GetBool(Switch.HapticOffKey));
    }

    [Fact]
    public void Sound_clips_are_made_once_however_often_they_play()
    {
        using var s = new ScreenFixture();
        var sound = s.Game.sound;
        sound.PlayEffect(SoundList.sound_play_sfx_addball);
        var made = sound.ClipsMade;
        for (var i = 0; i < 5; i++)
        {
            sound.PlayEffect(SoundList.sound_play_sfx_addball);
        }
        Assert.Equal(made, sound.ClipsMade);
        Assert.Same(sound.Clip(SoundList.sound_play_sfx_addball), sound.Clip(SoundList.sound_play_sfx_addball));
        Assert.Null(sound.Clip("no_such_sound"));

        // A name of the list with no sound of its own plays nothing and is told about once.
        sound.PlayEffect(SoundList.sound_play_sfx_pause);
        sound.PlayEffect(SoundList.sound_play_sfx_pause);
        Assert.Null(sound.Clip(SoundList.sound_play_sfx_pause));
        Assert.Single(s.Runtime.Log.Recent, e => e.Message.Contains("no sound for \"sound_play_sfx_pause\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// One pulse takes 2 s: 0.5 at 0 s, 1 at 1 s and 0.5 again at 2 s, so 3 s falls where 1 s did.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(0.5f, 0.75f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 0.75f)]
    [InlineData(2f, 0.5f)]
    [InlineData(3f, 1f)]
    public void The_rocket_chooser_backdrop_pulses_between_half_and_full_opacity(float t, float expected) =>
        Assert.Equal(expected, RocketArea.BackOpacity(t), 3);

    /// <summary>
    /// Arrow 0 begins at 1.2 s, so t = 1.55 gives it 0.35 s of its own and 0.75, while at t = 0.35
    /// it still waits at 1. Arrow 6 is back at 1 after 0.7 s, and at 0.175 s it is halfway down: 1
    /// - 0.25 / 2 = 0.875.
    /// </summary>
    [Theory]
    // Seven arrows: the last starts at once, the first 1.2 s later; each is at 0.75 after 0.35 s of its own.
    [InlineData(0.35f, 6, 0.75f)]
    [InlineData(0.7f, 6, 1f)]
    [InlineData(0.35f, 0, 1f)]
    [InlineData(1.55f, 0, 0.75f)]
    [InlineData(0.175f, 6, 0.875f)]
    public void The_rocket_chooser_arrows_blink_by_opacity_from_the_last_to_the_first(float t, int arrow, float expected) =>
        Assert.Equal(expected, RocketArea.ArrowOpacity(t, arrow, 7), 3);

    [Fact]
    public void The_rocket_charges_after_a_turn_arms_after_the_ad_and_breaks_a_column()
    {
        using var s = new ScreenFixture("always");
        var rocket = s.Game.buttonRocket;
        Assert.False(rocket.isRocketReady);
        s.Layout((6, [Block(5)]));
        s.Shoot(new Vector2(1, 2));
        s.UntilReady();
        Assert.True(rocket.isRocketReady);
        // Slot 2 is filled in two rows and slot 3 in one, so a rocket on column 2 must empty both
        // rows there and leave the 9 beside it.
        s.Layout((2, [default, default, Block(40)]), (4, [default, default, Block(7), Block(9)]));
        s.Host.Click("BtnRocket");
        s.WatchRewarded();
        Assert.True(s.Host.IsShown("RocketArea"));
        Assert.False(rocket.isRocketReady);
        // While shown, the arrows blink by opacity at their size, over a pulsing backdrop.
        var chooser = s.Runtime.FindFirst<RocketArea>()!;
        s.Host.Seconds(0.35f);
        // The last arrow starts at once, so it is near its low of 0.75 here; the upper bound
        // leaves room for the frames run after the video was closed.
        Assert.InRange(chooser.arrowGroups[^1].Alpha, 0.74f, 0.8f);
        Assert.All(chooser.arrow, a => Assert.Equal(Vector2.One, a.Owner.LocalScale));
        Assert.InRange(chooser.backImage!.Colour.A, 0.5f, 0.7f);
        s.Host.Click("BtnRocketColumn2");
        Assert.False(s.Host.IsShown("RocketArea"));
        s.Host.Seconds(1.1f);
        Assert.Equal(CellKind.Empty, s.Board.RowAt(2)!.Cells[2].Kind);
        Assert.Equal(CellKind.Empty, s.Board.RowAt(4)!.Cells[2].Kind);
        Assert.Equal(CellKind.Block, s.Board.RowAt(4)!.Cells[3].Kind);
        Assert.Equal(0, s.Game.turnScore);
        Assert.Equal(0f, rocket.reloadCount);
    }

    [Fact]
    public void A_rocket_that_cannot_be_taken_from_its_pool_spends_nothing()
    {
        using var s = new ScreenFixture("always");
        var rocket = s.Game.buttonRocket;
        s.Host.Click("BtnRocket");
        s.WatchRewarded();
        Assert.True(s.Host.IsShown("RocketArea"));
        // Taking a rocket by hand leaves the pool with none to give, so the column click cannot
        // launch: the chooser stays open and the charge stays at its maximum.
        var flying = rocket.rocketPool.Spawn(Vector2.Zero);
        Assert.NotNull(flying);
        s.Host.Click("BtnRocketColumn3");
        Assert.True(s.Host.IsShown("RocketArea"));
        Assert.Equal(rocket.reloadMaxCount, rocket.reloadCount);

        s.Host.Back();
        Assert.False(s.Host.IsShown("RocketArea"));
        Assert.True(rocket.isRocketReady);
        Assert.True(s.Host.IsShown("BtnRocket"));
    }

    [Fact]
    public void A_rocket_paid_for_by_an_ad_is_kept_when_its_chooser_is_cancelled()
    {
        using var s = new ScreenFixture("always");
        s.Host.Click("BtnRocket");
        s.WatchRewarded();
        Assert.True(s.Host.IsShown("RocketArea"));
        s.Host.Click("BtnRocketCancel");
        Assert.False(s.Host.IsShown("RocketArea"));

        // The next press opens the chooser at once, with no second ad.
        s.Host.Click("BtnRocket");
        Assert.False(s.Network.IsShowingFullScreen);
        Assert.True(s.Host.IsShown("RocketArea"));
        s.Host.Click("BtnRocketColumn3");
        Assert.False(s.Game.buttonRocket.IsPaid);
    }
}
