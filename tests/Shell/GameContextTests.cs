/*
 * Checks the services a game gets from the shell when it is known by its descriptor alone: menu
 * button, play count, back key, and focus and ad events. The tests add a ninth game to the
 * catalogue before boot, open it by its menu button and look at the shell from outside. The
 * optional callback of the descriptor runs while the scene is built, which is where a test hooks
 * into the context. The play count test boots three times over one data folder, so its runs depend
 * on each other.
 */
using Octoplay.Engine;
using Octoplay.Shell;
using Xunit;

namespace Octoplay.Tests.Shell;

/// <summary>What the shell gives a game through its descriptor and context, for a game the shared scene list does not name.</summary>
public sealed class GameContextTests
{
    private const string Ninth = "Ninth";

    // A ninth game: a screen with one popup; its back step says "screen" once, then has none.
    private static GameDescriptor NinthGame(Action<GameContext>? built = null) => new(Ninth, "Ninth game", Palette.Neutral, "A ninth game.", (context, _) =>
    {
        // The popup starts hidden but is already registered with its closing action, so the back
        // key can find it as soon as a test shows it.
        var popup = new SceneObject(context.Runtime, "NinthPopup");
        popup.SetActive(false);
        context.Back.Popup(popup, () => popup.SetActive(false));
        // Runs after the popup is registered, so a test's own hooks are added to a finished scene;
        // null means the test needs none.
        built?.Invoke(context);
    });

    [Fact]
    public void A_game_without_a_shared_scene_entry_is_opened_counted_by_its_id_and_ordered_first_while_old_counts_still_load()
    {
        using var folder = new TempFolder();
        // The play counts as the earlier build wrote them: Color Ring by its scene number.
        const string earlier = """{"listGamePlay":[{"game":6,"numOfTimesPlayed":1}]}""";
        // Before run 0 the counts are Color Ring 1 and Ninth 0. Before run 1 they are 1 and 1, and
        // the tie keeps the stored order. Before run 2 Ninth has 2 and comes first.
        for (var run = 0; run < 3; run++)
        {
            using var s = new ShellHost(fill: "always", returning: true, dataFolder: folder.Path, games: [SceneName.ColorRing], beforeBoot: rt =>
            {
                GameCatalogue.Of(rt).Add(rt, NinthGame());
                // Seeded on the first run only; the later runs must load what the run before them
                // saved.
                if (run == 0)
                {
                    rt.Prefs.SetString(PrefKey.GameMostPlay.Key(), earlier);
                }
            });
            s.ToMenu();
            // Read before the click, so the order shows the counts of earlier runs and not the
            // play that is about to be counted.
            var order = s.Runtime.FindFirst<MenuManager>()!.gameParent!.Children.Select(c => c.Name).ToArray();
            Assert.Equal(run < 2 ? ["BtnColorRing", "BtnNinth"] : ["BtnNinth", "BtnColorRing"], order);
            s.Host.Get<Button>("BtnNinth").Click();
            Assert.True(s.Host.Until(() => s.Loader.CurrentId == Ninth && !s.Loader.isLoading, 600));
            // The first play appends Ninth by its id behind the old entry. From the second on it
            // has the higher count and is written first, with run + 1 plays, while Color Ring
            // keeps its number.
            var expected = run == 0
                ? """{"listGamePlay":[{"game":6,"numOfTimesPlayed":1},{"id":"Ninth","numOfTimesPlayed":1}]}"""
                : $$"""{"listGamePlay":[{"id":"Ninth","numOfTimesPlayed":{{run + 1}}},{"game":6,"numOfTimesPlayed":1}]}""";
            Assert.Equal(expected, s.Runtime.Prefs.GetString(PrefKey.GameMostPlay.Key()));
            Assert.True(s.Network.IsBannerShown);
            // Writes the preferences out before this host is disposed, as the next run reads them
            // from the same folder.
            s.Runtime.Prefs.Save();
        }
    }

    [Fact]
    public void The_back_key_closes_the_top_popup_then_takes_the_screen_step_then_leaves_for_the_menu()
    {
        var steps = 0;
        GameContext? context = null;
        using var s = new ShellHost(games: [], beforeBoot: rt => GameCatalogue.Of(rt).Add(rt, NinthGame(c =>
        {
            context = c;
            // True on the first call, meaning the step was taken, and false from the second on,
            // which hands the back key to the shell.
            c.Back.UseScreenStep(() => ++steps == 1);
        })));
        s.ToMenu();
        s.Host.Get<Button>("BtnNinth").Click();
        Assert.True(s.Host.Until(() => s.Loader.CurrentId == Ninth && !s.Loader.isLoading, 600));
        Assert.Same(context, GameContext.Of(s.Runtime));
        Assert.Equal("Ninth game", context!.LogLabel);

        // With the popup open the first back must close it and leave the screen step alone, so the
        // count is still 0.
        s.Host.Get("NinthPopup").SetActive(true);
        s.Host.Back();
        Assert.False(s.Host.IsShown("NinthPopup"));
        Assert.Equal(0, steps);

        s.Host.Back();
        Assert.Equal(1, steps);
        Assert.Equal(Ninth, s.Loader.CurrentId);

        s.Host.Back();
        // The step was asked a second time and declined, and that refusal is what sends the player
        // to the menu.
        Assert.Equal(2, steps);
        s.WaitFor(SceneName.Menu);
        Assert.Equal("Menu", s.Loader.CurrentId);
    }

    [Fact]
    public void The_context_tells_the_game_of_focus_loss_and_of_full_screen_ads()
    {
        var told = new List<string>();
        using var s = new ShellHost(fill: "always", returning: true, games: [], beforeBoot: rt => GameCatalogue.Of(rt).Add(rt, NinthGame(c =>
        {
            c.FocusLost += () => told.Add("focus lost");
            c.FocusReturned += () => told.Add("focus back");
            c.AdTimeStopped += () => told.Add("ad shown");
            c.AdTimeResumed += () => told.Add("ad closed");
        })));
        // A returning player first sees the app-open ad.
        s.Host.Until(() => s.Network.IsShowingFullScreen, 30);
        s.Network.CloseFullScreen();
        s.ToMenu();
        s.Host.Get<Button>("BtnNinth").Click();
        Assert.True(s.Host.Until(() => s.Loader.CurrentId == Ninth && !s.Loader.isLoading, 600));
        s.Host.Seconds(3.1f);
        // Drops whatever was told while the game was opening, so the list compared at the end
        // holds just the events caused below.
        told.Clear();

        s.Runtime.NotifyFocus(false);
        s.Host.Frame();
        s.Runtime.NotifyFocus(true);
        s.Host.Frame();
        GameContext.Of(s.Runtime).ShowInterstitial(new AdPlacement("ninth_test"));
        Assert.True(s.Host.Until(() => told.Contains("ad shown"), 120));
        // The ad stays up until it is closed here, so the resume event cannot arrive before this
        // call.
        s.Network.CloseFullScreen();
        Assert.True(s.Host.Until(() => told.Contains("ad closed"), 120));
        Assert.Equal(["focus lost", "focus back", "ad shown", "ad closed"], told);
    }

    /// <summary>
    /// Eight and nine are spelled out, one takes the singular, and 14 falls back to digits.
    /// </summary>
    [Theory]
    [InlineData(8, "Eight small games")]
    [InlineData(9, "Nine small games")]
    [InlineData(1, "One small game")]
    [InlineData(14, "14 small games")]
    public void The_loading_line_counts_the_catalogue(int games, string line) => Assert.Equal(line, LoadingLine.For(games));
}
