/*
 * Checks the how-to-play card that the shell shows over a game: when it opens by itself, what it
 * lists, how it is closed and reopened, and what time does meanwhile. Booting adds a ninth game
 * whose scene sets the card and its "?" button, and a common helper then opens it from the menu.
 * The data folder carries the memory of the first showing from one host to the next. A counting
 * demonstration makes its loops visible to the test.
 */
using System.Text.Json.Serialization;
using Octoplay.Engine;
using Octoplay.Shell;
using Octoplay.Shell.Kit;
using Xunit;

namespace Octoplay.Tests.Shell;

/// <summary>The how-to-play card frame, through a ninth game: when it opens by itself, when it does not, and what it holds.</summary>
public sealed class HowToPlayShellTests
{
    private const string Ninth = "Ninth";

    // A demonstration that counts its runs, and a game that may keep a game in progress.
    private sealed class CountingDemo : HowToPlayDemo
    {
        /// <summary>
        /// One second per loop makes the number of runs equal to the whole seconds passed.
        /// </summary>
        public override float LoopSeconds => 1;

        /// <summary>
        /// Counts the calls to Restart, to be held against the base class's own count of runs.
        /// </summary>
        public int Restarts { get; private set; }

        public override bool Demonstrated => LoopTime >= 0.5f;

        protected override void Restart() => Restarts++;

        protected override void Advance(float t, float dt)
        {
        }
    }

    /// <summary>
    /// The three keys cover three cases: a shared action looked up by its id, a key and text given
    /// by the game with a bar between them, and an id that is not known and so gets no row.
    /// </summary>
    private static readonly HowToPlayCard Card = new("How to play", ["One.", "Two."])
    {
        Keys = ["Undo", "Space|Shoot", "Nothing"],
        Demo = area => area.AddComponent<CountingDemo>(),
    };

    /// <summary>
    /// With restoreGame the scene saves and restores a game in progress as it is built, so one boot
    /// is enough to act out a resumed game.
    /// </summary>
    private static ShellHost Boot(TempFolder folder, bool restoreGame = false, string fill = "never") =>
        new(fill: fill, games: [], returning: true, dataFolder: folder.Path, beforeBoot: rt =>
        {
            // Switches on the opening by itself, which these tests are about, before the shell
            // boots.
            rt.Settings.Set(HowToPlayView.FirstOpenSetting, "true");
            GameCatalogue.Of(rt).Add(rt, new GameDescriptor(Ninth, "Ninth game", Palette.Neutral, "A ninth game.", (context, _) =>
            {
                // Declines the back step, so with no popup or card open the back key leaves for
                // the menu at once.
                context.Back.UseScreenStep(() => false);
                context.HowToPlay = Card;
                ScreenKit.HowToPlayButton(UiFactory.CreateCanvas(context.Runtime, "NinthCanvas").Owner, context, Palette.Neutral, new System.Numerics.Vector2(400, 800));
                if (restoreGame)
                {
                    context.Resume.Keep(1, NinthJson.Default.NinthState, () => new NinthState { Moves = 3 }, _ => true);
                    context.Resume.Changed();
                    // Written straight away so that Restore on the next line finds a file. Its
                    // true result marks this opening as a resumed one.
                    context.Resume.SaveNow();
                    Assert.True(context.Resume.Restore());
                }
            }));
        });

    private static void Open(ShellHost s)
    {
        s.ToMenu();
        s.Host.Get<Button>("BtnNinth").Click();
        Assert.True(s.Host.Until(() => s.Loader.CurrentId == Ninth && !s.Loader.isLoading, 600));
        // Gives the card time to open, so that a test which expects no card is not merely looking
        // too early.
        s.Host.Seconds(0.6f);
    }

    [Fact]
    public void The_first_open_shows_the_card_once_and_it_is_remembered_over_a_restart()
    {
        using var folder = new TempFolder();
        using (var s = Boot(folder))
        {
            Open(s);
            var view = HowToPlayView.Of(s.Runtime)!;
            Assert.True(view.IsShowing);
            Assert.Equal(1, view.TimesShown);
            Assert.Equal(["One.", "Two."], new[] { s.Host.TextOf("HowToPlayLine0"), s.Host.TextOf("HowToPlayLine1") });
            // A key the game names itself and a shared one; an unknown id is left out.
            Assert.Equal(["Z", "Undo", "Space", "Shoot"], new[] { s.Host.TextOf("HowToPlayKeys0"), s.Host.TextOf("HowToPlayWhat0"), s.Host.TextOf("HowToPlayKeys1"), s.Host.TextOf("HowToPlayWhat1") });
            // A third row would mean that the unknown id had been listed.
            Assert.Null(s.Host.Find("HowToPlayKeys2"));

            // Escape closes it and stays in the game; its "?" button reopens it.
            s.Host.Back();
            Assert.False(view.IsShowing);
            Assert.Equal(Ninth, s.Loader.CurrentId);
            s.Host.Click(ScreenKit.HowToPlayButtonName);
            Assert.True(view.IsShowing);
            s.Host.Click("BtnHowToPlayClose");
            Assert.False(view.IsShowing);
            // F1 asks the game's help first: the card, while its "?" shows; without it the ring's keys card.
            s.Host.PressKey(GameKey.F1);
            Assert.True(view.IsShowing);
            view.Close();
            // Three showings so far: by itself, by the "?" button and by F1.
            Assert.Equal(3, view.TimesShown);
            // With the "?" hidden the game offers no help of its own, so F1 falls through to the
            // card of the focus ring.
            s.Host.Get(ScreenKit.HowToPlayButtonName).SetActive(false);
            s.Host.PressKey(GameKey.F1);
            Assert.False(view.IsShowing);
            Assert.True(FocusRing.Of(s.Runtime)!.CardShowing);
            s.Host.Back();
            Assert.False(FocusRing.Of(s.Runtime)!.CardShowing);

            // Back to the menu and in again: not by itself a second time.
            s.Host.Back();
            Open(s);
            Assert.False(HowToPlayView.Of(s.Runtime)!.IsShowing);
        }
        // The first host is disposed by now, so what this one knows about the card comes from the
        // folder.
        using var again = Boot(folder);
        // A card seen once does not open by itself again.
        Open(again);
        Assert.False(HowToPlayView.Of(again.Runtime)!.IsShowing);
        Assert.Equal(0, HowToPlayView.Of(again.Runtime)!.TimesShown);
    }

    [Fact]
    public void A_game_in_progress_brought_back_is_not_covered_and_the_card_waits_for_a_fresh_open()
    {
        using var folder = new TempFolder();
        using (var s = Boot(folder, restoreGame: true))
        {
            Open(s);
            Assert.False(HowToPlayView.Of(s.Runtime)!.IsShowing);
        }
        // The resumed opening must not use up the first showing, so a fresh one over the same
        // folder still gets the card.
        using var fresh = Boot(folder);
        Open(fresh);
        Assert.True(HowToPlayView.Of(fresh.Runtime)!.IsShowing);
    }

    [Fact]
    public void It_waits_while_a_full_screen_ad_shows_and_opens_once_it_closed()
    {
        using var folder = new TempFolder();
        using var s = Boot(folder, fill: "always");
        s.ToMenu();
        var network = s.Network;
        // The app-open ad may be up for a returning player and would cover the menu button.
        if (network.IsShowingFullScreen)
        {
            network.CloseFullScreen();
        }
        s.Host.Get<Button>("BtnNinth").Click();
        // An interstitial covers the game as its scene is built.
        network.PacingSeconds = 0;
        Octoplay.Ads.MyAdsManager.ShowInterstitialAds(null, 0, "Test");
        Assert.True(network.IsShowingFullScreen);
        Assert.True(s.Host.Until(() => s.Loader.CurrentId == Ninth && !s.Loader.isLoading, 600));
        s.Host.Seconds(2);
        Assert.False(HowToPlayView.Of(s.Runtime)!.IsShowing);
        network.CloseFullScreen();
        // A few frames are enough once the ad is gone: the card was waiting and needs no new
        // opening of the game.
        s.Host.Frames(3);
        Assert.True(HowToPlayView.Of(s.Runtime)!.IsShowing);
    }

    [Fact]
    public void Game_time_holds_while_the_card_shows_and_its_demonstration_loops_on_real_time()
    {
        using var folder = new TempFolder();
        using var s = Boot(folder);
        Open(s);
        var view = HowToPlayView.Of(s.Runtime)!;
        var demo = (CountingDemo)view.Demo!;
        // The card is already open here, so these three readings are the starting point for both
        // clocks: held game time and the running demonstration.
        var time = s.Runtime.Clock.Time;
        var runs = demo.Runs;
        var into = demo.LoopTime;
        s.Host.Seconds(3.5f);
        Assert.Equal(time, s.Runtime.Clock.Time, 0.05f);
        // A run a second, each one starting from the beginning.
        var expected = runs + (int)MathF.Floor(into + 3.5f);
        Assert.Equal(expected, demo.Runs);
        // Ties the two counts together: no run begins without a restart.
        Assert.Equal(demo.Runs, demo.Restarts);
        view.Close();
        s.Host.Seconds(1);
        Assert.True(s.Runtime.Clock.Time > time + 0.5f);
        // Closing the card also stops the demonstration, so another second adds no run while game
        // time moves on.
        Assert.Equal(expected, demo.Runs);
    }

    /// <summary>
    /// The fourth line is refused when the card is constructed, before any scene is involved.
    /// </summary>
    [Fact]
    public void A_card_has_at_most_three_lines() =>
        Assert.Throws<ArgumentException>(() => new HowToPlayCard("How to play", ["1", "2", "3", "4"]));
}

/// <summary>The ninth game's kept state.</summary>
public sealed class NinthState
{
    /// <summary>
    /// The capture gives 3, and the accepting function takes any value without reading it.
    /// </summary>
    public int Moves { get; set; }
}

[JsonSerializable(typeof(NinthState))]
internal sealed partial class NinthJson : JsonSerializerContext
{
}
