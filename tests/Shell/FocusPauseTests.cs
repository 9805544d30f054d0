/*
 * Checks that game time stops when the window loses focus and what the player meets on return: the
 * game's own pause popup, the shell's card, or nothing. A made-up game is added to the catalogue
 * before boot, opened from the menu, and then driven through focus changes sent to the runtime.
 * Its mover adds up game time, so comparing two readings shows whether time ran in between. The
 * last test follows an ad break notice that is cut short by losing focus.
 */
using Octoplay.Engine;
using Octoplay.Shell;
using Xunit;

namespace Octoplay.Tests.Shell;

/// <summary>Game time while the window is away, and what a game that runs on time shows on return.</summary>
public sealed class FocusPauseTests
{
    private const string Ninth = "Ninth";

    // Moves a little every frame of game time, as a ball or a countdown does.
    private sealed class Mover : Component
    {
        /// <summary>
        /// The sum of the frame deltas, so it reads as seconds of game time since the mover was
        /// added and stays exactly equal while time is held.
        /// </summary>
        public float Travelled;

        protected override void OnFrame() => Travelled += Time.DeltaTime;
    }

    private sealed class TimedGame
    {
        /// <summary>
        /// Read through a lambda at the moment the shell asks, so a test can change it after the
        /// game has opened.
        /// </summary>
        public bool InPlay = true;
        public int PauseOpened;
        /// <summary>
        /// Set when the scene is built, as is Context; both are null until the game has been opened
        /// from the menu.
        /// </summary>
        public Mover Mover = null!;
        public GameContext Context = null!;

        public GameDescriptor Descriptor(bool runsOnTime, bool hasPausePopup) => new(Ninth, "Ninth game", Palette.Neutral, "A ninth game.", (context, _) =>
        {
            Context = context;
            Mover = new SceneObject(context.Runtime, "NinthMover").AddComponent<Mover>();
            if (runsOnTime)
            {
                // A null pause action is what makes the shell show its own card on return. With an
                // action, the game's popup is opened instead, which here is just a count.
                context.Focus.RunOnTime(() => InPlay, hasPausePopup ? () => PauseOpened++ : null);
            }
        });
    }

    /// <summary>
    /// Boots the shell with the timed game as an addition to an empty game list, goes through the
    /// menu and returns once the scene is loaded. The caller owns the returned shell and must
    /// dispose it.
    /// </summary>
    private static (ShellHost Shell, TimedGame Game) Open(bool runsOnTime, bool hasPausePopup, string fill = "never")
    {
        var game = new TimedGame();
        // The game must be in the catalogue before boot, as the test goes on to look for its
        // button in the menu.
        var s = new ShellHost(fill: fill, games: [], returning: true, beforeBoot: rt => GameCatalogue.Of(rt).Add(rt, game.Descriptor(runsOnTime, hasPausePopup)));
        if (fill == "always")
        {
            // A returning player first sees the app-open ad.
            Assert.True(s.Host.Until(() => s.Network.IsShowingFullScreen, 60));
            s.Network.CloseFullScreen();
        }
        s.ToMenu();
        s.Host.Get<Button>("BtnNinth").Click();
        Assert.True(s.Host.Until(() => s.Loader.CurrentId == Ninth && !s.Loader.isLoading, 600));
        // Half a second of play gives the mover a distance above zero, which the tests compare
        // against.
        s.Host.Seconds(0.5f);
        return (s, game);
    }

    [Theory]
    [InlineData(true, true, "pause popup")]
    [InlineData(true, false, "card")]
    [InlineData(false, false, "nothing")]
    public void Game_time_stands_still_while_the_window_is_away_and_the_game_shows_what_it_pauses_with_on_return(bool runsOnTime, bool hasPausePopup, string shows)
    {
        var (s, game) = Open(runsOnTime, hasPausePopup);
        using var _ = s;
        var before = game.Mover.Travelled;
        // Proves that time was running before focus went; without this, a mover that never moved
        // would pass the equality check below.
        Assert.True(before > 0.3f);
        s.Runtime.NotifyFocus(false);
        s.Host.Seconds(30);
        Assert.Equal(before, game.Mover.Travelled);
        // The card belongs to the return, so it must not be up while the window is still away.
        Assert.False(s.Host.IsShown(FocusPause.CardName));

        s.Runtime.NotifyFocus(true);
        s.Host.Seconds(2);
        // The expected text picks the outcome: "pause popup" means one opening and no card, "card"
        // means no opening and the card, "nothing" means neither.
        Assert.Equal(shows == "pause popup" ? 1 : 0, game.PauseOpened);
        Assert.Equal(shows == "card", s.Host.IsShown(FocusPause.CardName));
        if (shows == "card")
        {
            // Time waits for the player's answer; the back key is one.
            Assert.Equal(before, game.Mover.Travelled);
            Assert.Contains(FocusPause.CardText, s.Host.DrawnTexts);
            s.Host.Back();
            s.Host.Frame();
            Assert.False(s.Host.IsShown(FocusPause.CardName));
            Assert.Equal(Ninth, s.Loader.CurrentId);
        }
        s.Host.Seconds(1);
        // The fake pause popup does not hold time, so in that case the two seconds after the
        // return count as well. In the card case time starts with the answer, and the last second
        // alone has to give more than half a second.
        Assert.True(game.Mover.Travelled > before + 0.5f, shows + ": time did not run again");
    }

    [Theory]
    [InlineData("press")]
    [InlineData("key")]
    public void The_card_goes_on_a_press_or_a_key(string answer)
    {
        var (s, game) = Open(runsOnTime: true, hasPausePopup: false);
        using var _ = s;
        s.Runtime.NotifyFocus(false);
        s.Host.Frame();
        s.Runtime.NotifyFocus(true);
        s.Host.Frame();
        Assert.True(s.Host.IsShown(FocusPause.CardName));
        if (answer == "press")
        {
            // A point near the corner, not a named button: the press itself is the answer,
            // wherever it lands.
            s.Host.ClickAt(new System.Numerics.Vector2(10, 10));
        }
        else
        {
            s.Host.PressKey(GameKey.Space);
        }
        s.Host.Frame();
        Assert.False(s.Host.IsShown(FocusPause.CardName), answer);
        // The card being hidden is not enough; the hold on game time has to be released too.
        Assert.False(game.Context.Focus.Holding);
    }

    [Fact]
    public void A_game_not_in_play_when_focus_went_just_goes_on()
    {
        var (s, game) = Open(runsOnTime: true, hasPausePopup: true);
        using var _ = s;
        // Changed before focus goes, since the state at that moment decides whether the return
        // shows anything.
        game.InPlay = false;
        s.Runtime.NotifyFocus(false);
        s.Host.Seconds(1);
        s.Runtime.NotifyFocus(true);
        s.Host.Seconds(1);
        Assert.Equal(0, game.PauseOpened);
        Assert.False(s.Host.IsShown(FocusPause.CardName));
    }

    [Fact]
    public void The_ad_break_notice_under_way_when_the_window_goes_shows_no_ad_and_comes_back_once_time_runs()
    {
        var (s, _) = Open(runsOnTime: true, hasPausePopup: true, fill: "always");
        using var __ = s;
        var adBreak = Octoplay.Ads.AdBreakCtr.Instance!;
        // Puts the break's counter far ahead, so the notice starts within the wait below.
        adBreak.timeCount = 10_000;
        Assert.True(s.Host.Until(() => adBreak.AnimatorBreak!.IsPlaying, 60 * 15), "no ad break notice");
        s.Runtime.NotifyFocus(false);
        s.Host.Seconds(5);
        // Losing focus has to stop the notice itself, and five seconds away must not let its ad
        // through.
        Assert.False(adBreak.AnimatorBreak!.IsPlaying);
        Assert.False(s.Network.IsShowingFullScreen);
        s.Runtime.NotifyFocus(true);
        // The ad appears after focus is back, which shows that the interrupted break was put off
        // and not lost.
        Assert.True(s.Host.Until(() => s.Network.IsShowingFullScreen, 60 * 10), "the break was not offered again");
    }
}
