/*
 * Starts a game from the shell's menu in a headless host, brings it into play, takes the focus
 * away for twenty seconds and compares the clock and a snapshot of the scene with those taken
 * before. The focus is then given back, and the table in Games decides what must follow: a named
 * object on show with time still held, or no card and time running again. IntoPlay must come
 * before the first snapshot, because a game that is idle anyway would prove nothing.
 */
using System.Numerics;
using Octoplay.Ads;
using Octoplay.Desktop;
using Octoplay.Engine;
using Octoplay.Games.ColorRing;
using Octoplay.Games.TicTacToe;
using Octoplay.Shell;
using Octoplay.TestSupport;
using Xunit;

using static Octoplay.Tests.Desktop.ShellScenes;

namespace Octoplay.Tests.Desktop;

/// <summary>Every game while the window is away: game time stands still, and a game that runs on time shows its pause on return.</summary>
public sealed class FocusLossTests
{
    // What shows on return, in play: the game's pause popup, the context's card, or nothing (a puzzle).
    public static TheoryData<string, string?> Games => new()
    {
        { "AirHockey", "PausePanel" },
        { "TicTacToe", FocusPause.CardName },
        { "BlockPuzzle", null },
        { "BrickBreak", "PopupPause" },
        { "ColorRing", FocusPause.CardName },
        { "TwistyArrow", "PausePopup" },
        { "DotConnect", null },
        { "UnBlockMain", null },
    };

    /// <summary>
    /// The name on show is null for games that carry on at once, which selects the second, shorter
    /// set of checks after the focus returns.
    /// </summary>
    [Theory]
    [MemberData(nameof(Games))]
    public void While_the_window_is_away_nothing_moves_and_on_return_the_game_shows_its_pause(string game, string? shows)
    {
        Assert.Contains(ShippedGames.All, g => g.Id == game);
        var settings = new Settings().Immediate();
        // An ad on screen would also hold game time, so none is filled here and the lost focus is
        // left as the cause of the standstill.
        settings.Set(SimulatedAdNetwork.FillSetting, "never");
        using var host = new HeadlessHost(new HeadlessOptions { Settings = settings });
        AnalyticsHooks.Use(host.Runtime, new QuietAnalytics());
        ShellApp.Register(host.Runtime, ShippedGames.All);
        host.Runtime.Prefs.SetInt(MenuManager.PolicyKey, 1);
        host.Runtime.Scenes.Load(ShellApp.StartScene);
        WaitFor(host, "Menu");
        host.Seconds(1f);
        host.Get<Button>("Btn" + game).Click();
        WaitFor(host, game);
        host.Seconds(0.7f);
        IntoPlay(host, game);

        var clock = host.Runtime.Clock;
        var timeBefore = clock.Time;
        var before = Snapshot(host.Runtime);
        host.Runtime.NotifyFocus(false);
        host.Seconds(20);
        // The match is exact, with no tolerance: not one step of game time may pass while the
        // focus is away.
        Assert.Equal(timeBefore, clock.Time);
        var away = Snapshot(host.Runtime);
        // Snapshots are compared by index, so the counts must agree first; an object created or
        // destroyed meanwhile fails here.
        Assert.Equal(before.Count, away.Count);
        for (var i = 0; i < before.Count; i++)
        {
            Assert.True(before[i] == away[i], $"{game}: {before[i].Name} moved while the window was away, from {before[i].Position} / {before[i].Rotation} to {away[i].Position} / {away[i].Rotation}");
        }

        host.Runtime.NotifyFocus(true);
        host.Seconds(1);
        if (shows == null)
        {
            Assert.False(host.IsShown(FocusPause.CardName), game);
            // Half of the one second just run is enough to prove that the clock moves again.
            Assert.True(clock.Time > timeBefore + 0.5f, game + ": time did not run again");
            return;
        }
        Assert.True(host.IsShown(shows), $"{game}: {shows} not shown on return");
        // Paused: game time waits for the player.
        Assert.Equal(timeBefore, clock.Time, 0.05f);
    }

    // Into the part of the game that runs on time: a match, a thinking computer, a countdown, a turning circle.
    private static void IntoPlay(HeadlessHost host, string game)
    {
        // Games without a case need no input and just run the final half second. Left is pressed
        // for AirHockey and not released, so its input is still held when the focus goes.
        switch (game)
        {
            case "AirHockey":
                host.Click("BtnPvP");
                host.KeyDown(GameKey.Left);
                break;
            case "TicTacToe":
                host.Click("BtnPvE");
                host.Click("BtnPlayWithBot");
                var manager = host.Runtime.FindFirst<TicTacToeManager>()!;
                host.ClickAt(manager.mattrix(1, 1).Owner.GetComponent<RectTransform>()!.ScreenCenter);
                Assert.True(manager.ComputerMovePending);
                // Returning here skips the half second below, in which the computer could make its
                // move; the focus has to go while that move is still pending.
                return;
            case "ColorRing":
                host.Runtime.FindFirst<ColorRingUI>()!.ShowPopupRevice(10);
                break;
        }
        host.Seconds(0.5f);
    }
}
