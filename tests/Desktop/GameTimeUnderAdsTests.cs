/*
 * Brings a game into play and checks that its clock and objects stand still for twenty seconds
 * under something that covers it, then that time runs again once the cover is gone. One test
 * covers the game with an interstitial, the other with the focus ring's keys card. Both start from
 * InPlay, which goes through the launch ad and the menu and returns a host the test must dispose.
 */
using System.Numerics;
using Octoplay.Ads;
using Octoplay.Desktop;
using Octoplay.Engine;
using Octoplay.Shell;
using Octoplay.TestSupport;
using Xunit;

using static Octoplay.Tests.Desktop.ShellScenes;

namespace Octoplay.Tests.Desktop;

public sealed class GameTimeUnderAdsTests
{
    /// <summary>
    /// Built from the shipped list, so a game added there is tested without a change here;
    /// TimedGames, by contrast, picks its ids by name.
    /// </summary>
    public static TheoryData<string> Games => new(ShippedGames.All.Select(g => g.Id));

    // The games that run on time: a ball, a puck, a shot, a countdown, a computer thinking.
    public static TheoryData<string> TimedGames => new(ShippedGames.All.Select(g => g.Id)
        .Where(id => id is "AirHockey" or "TicTacToe" or "BrickBreak" or "ColorRing" or "TwistyArrow"));

    [Theory]
    [MemberData(nameof(Games))]
    public void Game_time_stands_still_while_a_full_screen_ad_shows(string game)
    {
        using var host = InPlay(game, out var network);
        var clock = host.Runtime.Clock;
        var timeBefore = clock.Time;
        var before = Snapshot(host.Runtime);
        // InPlay has already shown and closed one full-screen ad, so the pacing is set to zero
        // before the next is requested.
        network.PacingSeconds = 0;
        MyAdsManager.ShowInterstitialAds(null, 0, "Test");
        Assert.True(network.IsShowingFullScreen, game + ": no interstitial");
        host.Seconds(20);
        // A small tolerance is allowed, unlike an exact standstill: up to 0.05 seconds may pass
        // before the clock stops, and objects may shift slightly in that time.
        Assert.Equal(timeBefore, clock.Time, 0.05f);
        var under = Snapshot(host.Runtime);
        Assert.Equal(before.Count, under.Count);
        for (var i = 0; i < before.Count; i++)
        {
            Assert.True(Vector2.Distance(before[i].Position, under[i].Position) < 0.05f && MathF.Abs(before[i].Rotation - under[i].Rotation) < 1f,
                $"{game}: {before[i].Name} moved under the ad from {before[i].Position} / {before[i].Rotation} to {under[i].Position} / {under[i].Rotation}");
        }
        network.CloseFullScreen();
        host.Seconds(0.5f);
        // Of the half second just run, more than 0.3 must reach the game clock, which leaves room
        // for a short delay after closing.
        Assert.True(clock.Time > timeBefore + 0.3f, game + ": time did not run again after the ad");
    }

    // The game from the menu, in play for a moment with Left held.
    private static HeadlessHost InPlay(string game, out SimulatedAdNetwork network)
    {
        var settings = new Settings().Immediate();
        // With ads always filled, the card at launch is certain to come, and the wait below
        // depends on it. It has to be closed before the menu can be awaited.
        settings.Set(SimulatedAdNetwork.FillSetting, "always");
        var host = new HeadlessHost(new HeadlessOptions { Settings = settings });
        AnalyticsHooks.Use(host.Runtime, new QuietAnalytics());
        ShellApp.Register(host.Runtime, ShippedGames.All);
        host.Runtime.Prefs.SetInt(MenuManager.PolicyKey, 1);
        host.Runtime.Scenes.Load(ShellApp.StartScene);
        network = SimulatedAdNetwork.For(host.Runtime);
        // A lambda cannot capture an out parameter, so the condition below uses a local that
        // refers to the same network.
        var shown = network;
        Assert.True(host.Until(() => shown.IsShowingFullScreen, 600), "no welcome-back card at launch");
        network.CloseFullScreen();
        WaitFor(host, "Menu");
        host.Seconds(3.1f);
        host.Get<Button>("Btn" + game).Click();
        WaitFor(host, game);
        // Whatever the game does with a held key keeps going while time runs (Air Hockey's keyboard paddle after
        // its mode is chosen, a falling or turning piece in others).
        host.Find("BtnPvP")?.GetComponent<Button>()?.Click();
        // Left is never released, so input is still held when the test covers the game.
        host.KeyDown(GameKey.Left);
        host.Seconds(1.5f);
        return host;
    }

    [Theory]
    [MemberData(nameof(TimedGames))]
    public void Game_time_stands_still_under_the_keys_card(string game)
    {
        using var host = InPlay(game, out _);
        var ring = FocusRing.Of(host.Runtime)!;
        var clock = host.Runtime.Clock;
        var timeBefore = clock.Time;
        var before = Snapshot(host.Runtime);
        ring.ShowCard();
        Assert.True(ring.CardShowing, game + ": no keys card");
        host.Seconds(20);
        Assert.Equal(timeBefore, clock.Time, 0.05f);
        var under = Snapshot(host.Runtime);
        Assert.Equal(before.Count, under.Count);
        for (var i = 0; i < before.Count; i++)
        {
            // Names are compared as well as places, so one object replaced by another at the same
            // index fails even if the counts agree.
            Assert.True(before[i].Name == under[i].Name && Vector2.Distance(before[i].Position, under[i].Position) < 0.05f && MathF.Abs(before[i].Rotation - under[i].Rotation) < 1f,
                $"{game}: {before[i].Name} moved under the keys card from {before[i].Position} / {before[i].Rotation} to {under[i].Position} / {under[i].Rotation}");
        }
        // Back has to close the card and nothing more. The frame lets the key take effect, and the
        // scene check proves that the same press did not also leave the game.
        host.Back();
        host.Frame();
        Assert.False(ring.CardShowing, game + ": Escape left the keys card open");
        Assert.Equal(game, SceneController.Instance!.CurrentId);
        host.Seconds(0.5f);
        Assert.True(clock.Time > timeBefore + 0.3f, game + ": time did not run again after the keys card");
    }
}
