using Octoplay.Engine;
using Octoplay.Shell;
using Xunit;

namespace Octoplay.Tests.Shell;

public sealed class MenuTests
{
    private static GameInfo G(SceneName s, int n) => new() { game = s, numOfTimesPlayed = n };

    public static TheoryData<(SceneName, int)[], SceneName, (SceneName, int)[]> CountCases => new()
    {
        // Color Ring 5, Air Hockey 3, Tic Tac Toe 1: the third play of Tic Tac Toe passes Air Hockey (equal goes first).
        { [(SceneName.ColorRing, 5), (SceneName.AirHockey, 3), (SceneName.TicTacToe, 1)], SceneName.TicTacToe, [(SceneName.ColorRing, 5), (SceneName.AirHockey, 3), (SceneName.TicTacToe, 2)] },
        { [(SceneName.ColorRing, 5), (SceneName.AirHockey, 3), (SceneName.TicTacToe, 2)], SceneName.TicTacToe, [(SceneName.ColorRing, 5), (SceneName.TicTacToe, 3), (SceneName.AirHockey, 3)] },
        { [(SceneName.ColorRing, 5), (SceneName.TicTacToe, 3), (SceneName.AirHockey, 3)], SceneName.TicTacToe, [(SceneName.ColorRing, 5), (SceneName.TicTacToe, 4), (SceneName.AirHockey, 3)] },
        // The pass goes on to the top and swaps the two equal entries above.
        { [(SceneName.ColorRing, 3), (SceneName.AirHockey, 3), (SceneName.TicTacToe, 1)], SceneName.TicTacToe, [(SceneName.AirHockey, 3), (SceneName.ColorRing, 3), (SceneName.TicTacToe, 2)] },
        { [], SceneName.ColorRing, [(SceneName.ColorRing, 1)] },
        { [(SceneName.ColorRing, 2)], SceneName.UnBlockMain, [(SceneName.ColorRing, 2), (SceneName.UnBlockMain, 1)] },
    };

    [Theory]
    [MemberData(nameof(CountCases))]
    public void Counting_a_play_follows_the_single_upward_pass((SceneName, int)[] before, SceneName played, (SceneName, int)[] after)
    {
        var record = new MostPlayGame { listGamePlay = before.Select(e => G(e.Item1, e.Item2)).ToList() };
        record.AddPlay(played);
        Assert.Equal(after, record.listGamePlay.Select(e => (e.game!.Value, e.numOfTimesPlayed)).ToArray());
    }

    [Fact]
    public void First_play_of_color_ring_stores_the_record_and_puts_its_button_first_next_time()
    {
        using var folder = new TempFolder();
        var data = folder.Path;
        {
            using (var s = new ShellHost(dataFolder: data))
            {
                s.ToMenu();
                Assert.Equal("BtnAirHockey", s.Runtime.FindFirst<MenuManager>()!.gameParent!.Children[0].Name);
                s.Host.Get<Button>("BtnColorRing").Click();
                Assert.Equal("""{"listGamePlay":[{"game":6,"numOfTimesPlayed":1}]}""", s.Runtime.Prefs.GetString("GameMostPlay"));
                s.WaitFor(SceneName.ColorRing);
            }
            using (var s = new ShellHost(dataFolder: data))
            {
                s.ToMenu();
                var order = s.Runtime.FindFirst<MenuManager>()!.gameParent!.Children.Select(c => c.Name).ToArray();
                Assert.Equal(["BtnColorRing", "BtnAirHockey", "BtnTicTacToe", "BtnUnBlockMain"], order);
            }
        }
    }

    [Fact]
    public void Only_registered_games_get_a_button_in_the_order_registered()
    {
        using var s = new ShellHost(games: [SceneName.DotConnect, SceneName.BrickBreak]);
        s.ToMenu();
        var names = s.Runtime.FindFirst<MenuManager>()!.listGame.Select(b => b.sceneName).ToArray();
        Assert.Equal([SceneName.DotConnect, SceneName.BrickBreak], names);
    }

    [Fact]
    public void A_scene_registered_without_a_descriptor_gets_no_button()
    {
        using var s = new ShellHost(games: [SceneName.ColorRing], beforeBoot: rt => rt.Scenes.Register("TicTacToe", (r, _) => new SceneObject(r, "X")));
        s.ToMenu();
        Assert.Null(s.Runtime.FindObject("BtnTicTacToe"));
        Assert.NotNull(s.Runtime.FindObject("BtnColorRing"));
    }

    [Fact]
    public void A_double_click_during_a_load_counts_one_play_and_loads_once()
    {
        using var s = new ShellHost();
        s.ToMenu();
        var button = s.Host.Get<Button>("BtnTicTacToe");
        button.Click();
        s.Host.Frame();
        button.Click();
        s.WaitFor(SceneName.TicTacToe);
        Assert.Equal("""{"listGamePlay":[{"game":3,"numOfTimesPlayed":1}]}""", s.Runtime.Prefs.GetString("GameMostPlay"));
    }

    [Fact]
    public void An_unreadable_play_record_never_keeps_a_game_from_loading()
    {
        using var s = new ShellHost(beforeBoot: rt => rt.Prefs.SetString("GameMostPlay", "{not json"));
        s.ToMenu();
        s.Host.Get<Button>("BtnUnBlockMain").Click();
        s.WaitFor(SceneName.UnBlockMain);
        Assert.Equal("""{"listGamePlay":[{"game":9,"numOfTimesPlayed":1}]}""", s.Runtime.Prefs.GetString("GameMostPlay"));
        Assert.Equal("{not json", s.Runtime.Prefs.GetString(MostPlayGame.UnreadableCopyKey));
        Assert.True(s.Runtime.Log.Contains("unreadable", LogLevel.Warning));
    }

    [Fact]
    public void The_policy_popup_shows_until_accepted_and_never_again()
    {
        using var folder = new TempFolder();
        var data = folder.Path;
        {
            using (var s = new ShellHost(dataFolder: data))
            {
                s.ToMenu();
                Assert.True(s.Host.IsShown("PopupPolicy"));
                s.Host.Click("BtnAcceptPolicy");
                Assert.False(s.Host.IsShown("PopupPolicy"));
                Assert.Equal(1, s.Runtime.Prefs.GetInt("gamePolicy"));
            }
            using (var s = new ShellHost(dataFolder: data))
            {
                s.ToMenu();
                Assert.False(s.Host.IsShown("PopupPolicy"));
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Blinks_never_repeat_a_button_inside_the_exclusion_window(int seed)
    {
        using var s = new ShellHost();
        s.ToMenu();
        s.Runtime.Random = new Random(seed);
        var menu = s.Runtime.FindFirst<MenuManager>()!;
        var n = menu.btnAnims.Count;
        Assert.Equal(4, n);
        var picks = new List<StateAnimator>();
        menu.Blinked += picks.Add;
        s.Host.Seconds(5f * 3 * n + 1);
        Assert.Equal(3 * n, picks.Count);
        // The window empties every n picks; inside each run of n, no button blinks twice.
        for (var run = 0; run < 3; run++)
        {
            Assert.Equal(n, picks.Skip(run * n).Take(n).Distinct().Count());
        }
        Assert.Equal(MenuManager.BlinkState, picks[^1].Current);
    }

    [Fact]
    public void The_first_touch_stops_the_auto_scroll_for_good()
    {
        using var s = new ShellHost(games: Enum.GetValues<SceneName>().Skip(2).ToArray());
        s.ToMenu();
        var content = s.Runtime.FindFirst<MenuManager>()!.gameParent!.GetComponent<RectTransform>()!;
        s.Host.Seconds(2);
        Assert.True(s.Runtime.Tweens.IsTweening(MenuManager.AutoScrollId));
        var moving = content.AnchoredPosition;
        s.Host.Frame();
        Assert.NotEqual(moving, content.AnchoredPosition);

        s.Host.ClickAt(new System.Numerics.Vector2(20, 20));
        var stopped = content.AnchoredPosition;
        s.Host.Seconds(3);
        Assert.Equal(stopped, content.AnchoredPosition);
    }

    [Fact]
    public void Untouched_the_list_scrolls_down_and_back_once_then_rests_at_the_top()
    {
        using var s = new ShellHost(games: Enum.GetValues<SceneName>().Skip(2).ToArray());
        s.ToMenu();
        var content = s.Runtime.FindFirst<MenuManager>()!.gameParent!.GetComponent<RectTransform>()!;
        var top = content.AnchoredPosition;
        s.Host.Seconds(1.5f + (0.75f * 8));
        Assert.NotEqual(top, content.AnchoredPosition);
        s.Host.Seconds(0.75f * 8 + 1);
        Assert.False(s.Runtime.Tweens.IsTweening(MenuManager.AutoScrollId));
        Assert.Equal(top, content.AnchoredPosition);
    }

    [Fact]
    public void Settings_popup_opens_and_its_switches_store_the_choice()
    {
        using var s = new ShellHost();
        s.ToMenu();
        s.Host.Click("BtnAcceptPolicy");
        s.Host.Click("BtnSettings");
        Assert.True(s.Host.IsShown("PopupSettings"));
        s.Host.Click("BtnMusic");
        Assert.Equal("Off", s.Host.TextOf("MusicState"));
        Assert.Equal("""{"sound":1,"music":0}""", s.Runtime.Prefs.GetString("SoundMusic"));
        s.Host.Click("BtnCloseSettings");
        Assert.False(s.Host.IsShown("PopupSettings"));
    }

    [Fact]
    public void Paged_list_without_items_clamps_to_page_zero()
    {
        using var s = new ShellHost(boot: false);
        s.Host.LoadInlineScene("Pages", rt =>
        {
            var canvas = UiFactory.CreateCanvas(rt, "C");
            var view = UiFactory.CreateScrollView(canvas.Owner, "Pages", new System.Numerics.Vector2(800, 400), vertical: false);
            view.Owner.AddComponent<ScrollUtilities>(u => u.scrollType = ScrollUtilityType.AutoRound);
        });
        var pages = s.Runtime.FindFirst<ScrollUtilities>()!;
        pages.Init();
        pages.SetIndex(5);
        Assert.Equal(0, pages.currentFirstIndex);
        pages.SetIndex(-3);
        Assert.Equal(0, pages.currentFirstIndex);
        Assert.Equal(0, pages.GetCurrentPage());
        pages.OnNext();
        Assert.Equal(0, pages.currentFirstIndex);
        s.Host.Frames(3);
    }

    [Fact]
    public void Back_in_the_menu_closes_settings_keeps_the_policy_and_otherwise_does_nothing()
    {
        using var s = new ShellHost();
        s.ToMenu();
        s.Host.Back();
        Assert.True(s.Host.IsShown("PopupPolicy"));
        s.Host.Click("BtnAcceptPolicy");

        s.Host.Click("BtnSettings");
        Assert.True(s.Host.IsShown("PopupSettings"));
        s.Host.Back();
        Assert.False(s.Host.IsShown("PopupSettings"));

        s.Host.Back();
        s.Host.Seconds(1);
        Assert.Equal(SceneName.Menu, s.Loader.currentScene);
        Assert.False(s.Loader.isLoading);
        Assert.False(s.Host.IsShown("PopupSettings"));
    }
}

internal static class InlineScenes
{
    public static void LoadInlineScene(this HeadlessHost host, string name, Action<GameRuntime> build) =>
        Octoplay.TestSupport.TestScenes.LoadInline(host, name, (rt, _) => build(rt));
}
