/*
 * Checks the list of shipped games, first as data and then by visiting each game from the menu and
 * returning. All visits share one host, so each game also opens in the state the earlier ones left
 * behind.
 */
using Octoplay.Ads;
using Octoplay.Desktop;
using Octoplay.Engine;
using Octoplay.Shell;
using Octoplay.TestSupport;
using Xunit;

using static Octoplay.Tests.Desktop.ShellScenes;

namespace Octoplay.Tests.Desktop;

public class ShippedGamesTests
{
    [Fact]
    public void Every_shipped_game_has_its_own_id_and_a_distinct_title()
    {
        // Duplicates would shrink the distinct count below the full count.
        Assert.Equal(ShippedGames.All.Count, ShippedGames.All.Select(g => g.Id).Distinct().Count());
        Assert.Equal(ShippedGames.All.Count, ShippedGames.All.Select(g => g.Title).Distinct().Count());
        Assert.DoesNotContain(ShippedGames.All, g => g.Scene is SceneName.LoadingScene or SceneName.Menu);
    }

    [Fact]
    public void The_menu_opens_every_shipped_game_and_comes_back()
    {
        var settings = new Settings();
        // Without ad fills, no ad comes between a game and the way back.
        settings.Set(SimulatedAdNetwork.FillSetting, "never");
        using var host = new HeadlessHost(new HeadlessOptions { Settings = settings });
        AnalyticsHooks.Use(host.Runtime, new QuietAnalytics());
        ShellApp.Register(host.Runtime, ShippedGames.All);
        host.Runtime.Scenes.Load(ShellApp.StartScene);
        WaitFor(host, "Menu");
        host.Seconds(0.6f);
        if (host.IsShown("BtnAcceptPolicy"))
        {
            host.Click("BtnAcceptPolicy");
        }
        foreach (var game in ShippedGames.All)
        {
            host.Get<Button>("Btn" + game.Id).Click();
            WaitFor(host, game.Id);
            host.Seconds(1f);
            // The load call itself reports a refusal, which is told apart here from a menu that is
            // never reached.
            Assert.True(SceneController.Instance!.LoadSceneAsync(SceneName.Menu, false), game.Title + ": the way back was refused");
            WaitFor(host, "Menu");
            host.Seconds(0.3f);
        }
    }
}
