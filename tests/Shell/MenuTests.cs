/*
 * Checks the game menu: the stored play counts and the button order they produce, the policy and
 * settings popups, the blinking buttons, the list's one-time auto scroll, wheel scrolling and the
 * Back key. Most tests boot a ShellHost to the menu, act through clicks, keys or elapsed time, and
 * read the result from the scene objects, the tweens or the stored preferences. Tests about a
 * second launch run two hosts one after the other on the same data folder, which is the only thing
 * the launches share.
 */
using Octoplay.Engine;
using Octoplay.Shell;
using Octoplay.Shell.Kit;
using Xunit;

namespace Octoplay.Tests.Shell;

public sealed class MenuTests
{
    private static GameInfo G(SceneName s, int n) => new() { game = s, numOfTimesPlayed = n };

    /// <summary>
    /// Rows hold the list before, the game played and the list after. In the third row Tic Tac Toe
    /// goes from 3 to 4, passes Air Hockey at 3 and stops below Color Ring at 5. In the second it
    /// only reaches 3, a tie, and stays last. A game not yet listed is added with a count of 1.
    /// </summary>
    public static TheoryData<(SceneName, int)[], SceneName, (SceneName, int)[]> CountCases => new()
    {
        // Color Ring 5, Air Hockey 3, Tic Tac Toe 1: Tic Tac Toe rises only past smaller counts; a tie keeps the order.
        { [(SceneName.ColorRing, 5), (SceneName.AirHockey, 3), (SceneName.TicTacToe, 1)], SceneName.TicTacToe, [(SceneName.ColorRing, 5), (SceneName.AirHockey, 3), (SceneName.TicTacToe, 2)] },
        { [(SceneName.ColorRing, 5), (SceneName.AirHockey, 3), (SceneName.TicTacToe, 2)], SceneName.TicTacToe, [(SceneName.ColorRing, 5), (SceneName.AirHockey, 3), (SceneName.TicTacToe, 3)] },
        { [(SceneName.ColorRing, 5), (SceneName.AirHockey, 3), (SceneName.TicTacToe, 3)], SceneName.TicTacToe, [(SceneName.ColorRing, 5), (SceneName.TicTacToe, 4), (SceneName.AirHockey, 3)] },
        // Two equal entries above the played one stay as they were.
        { [(SceneName.ColorRing, 3), (SceneName.AirHockey, 3), (SceneName.TicTacToe, 1)], SceneName.TicTacToe, [(SceneName.ColorRing, 3), (SceneName.AirHockey, 3), (SceneName.TicTacToe, 2)] },
        { [(SceneName.ColorRing, 1), (SceneName.AirHockey, 1)], SceneName.AirHockey, [(SceneName.AirHockey, 2), (SceneName.ColorRing, 1)] },
        { [], SceneName.ColorRing, [(SceneName.ColorRing, 1)] },
        { [(SceneName.ColorRing, 2)], SceneName.UnBlockMain, [(SceneName.ColorRing, 2), (SceneName.UnBlockMain, 1)] },
    };

    [Theory]
    [MemberData(nameof(CountCases))]
    public void Counting_a_play_follows_the_single_upward_pass((SceneName, int)[] before, SceneName played, (SceneName, int)[] after)
    {
        // Builds new entries for each case, so that counting cannot change the values held in the
        // case table.
        var record = new MostPlayGame { listGamePlay = before.Select(e => G(e.Item1, e.Item2)).ToList() };
        record.AddPlay(played);
        // Compares whole sequences, so a wrong position fails just as a wrong count does.
        Assert.Equal(after, record.listGamePlay.Select(e => (e.game!.Value, e.numOfTimesPlayed)).ToArray());
    }

    [Fact]
    public void First_play_of_color_ring_stores_the_record_and_puts_its_button_first_next_time()
    {
        // Declared outside both hosts so that the folder outlives them; the first host is disposed
        // before the second one opens the same data.
        using var folder = new TempFolder();
        var data = folder.Path;
        {
            using (var s = new ShellHost(dataFolder: data))
            {
                s.ToMenu();
                // Air Hockey comes first without any record, so finding Color Ring first later on
                // can only come from the stored play.
                Assert.Equal("BtnAirHockey", s.Runtime.FindFirst<MenuManager>()!.gameParent!.Children[0].Name);
                s.Host.Get<Button>("BtnColorRing").Click();
                // Checked straight after the click, before the game has loaded: the play is stored
                // when the button is pressed. Games are saved by their enum number, here 6, so
                // renumbering SceneName would change the meaning of records that players already
                // have.
                Assert.Equal("""{"listGamePlay":[{"game":6,"numOfTimesPlayed":1}]}""", s.Runtime.Prefs.GetString("GameMostPlay"));
                s.WaitFor(SceneName.ColorRing);
            }
            using (var s = new ShellHost(dataFolder: data))
            {
                s.ToMenu();
                var order = s.Runtime.FindFirst<MenuManager>()!.gameParent!.Children.Select(c => c.Name).ToArray();
                // Only the played game moves; the three without a count keep their order behind
                // it.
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
        // Makes Tic Tac Toe loadable as a scene but gives it no descriptor, so being registered
        // alone must not be enough for a button.
        using var s = new ShellHost(games: [SceneName.ColorRing], beforeBoot: rt => rt.Scenes.Register("TicTacToe", (r, _) => new SceneObject(r, "X")));
        s.ToMenu();
        Assert.Null(s.Runtime.FindObject("BtnTicTacToe"));
        // A control: it shows that the buttons were built, so the missing one is not just an empty
        // menu.
        Assert.NotNull(s.Runtime.FindObject("BtnColorRing"));
    }

    [Fact]
    public void A_double_click_during_a_load_counts_one_play_and_loads_once()
    {
        using var s = new ShellHost();
        s.ToMenu();
        var button = s.Host.Get<Button>("BtnTicTacToe");
        button.Click();
        // One frame lets the change begin but not finish, so the second click lands while the
        // loader is busy. It must neither load nor count, or the record below would hold 2.
        s.Host.Frame();
        button.Click();
        s.WaitFor(SceneName.TicTacToe);
        Assert.Equal("""{"listGamePlay":[{"game":3,"numOfTimesPlayed":1}]}""", s.Runtime.Prefs.GetString("GameMostPlay"));
    }

    [Fact]
    public void An_unreadable_play_record_never_keeps_a_game_from_loading()
    {
        // Written before boot, so the broken text is already in place when the menu first reads
        // the record.
        using var s = new ShellHost(beforeBoot: rt => rt.Prefs.SetString("GameMostPlay", "{not json"));
        s.ToMenu();
        s.Host.Get<Button>("BtnUnBlockMain").Click();
        s.WaitFor(SceneName.UnBlockMain);
        Assert.Equal("""{"listGamePlay":[{"game":9,"numOfTimesPlayed":1}]}""", s.Runtime.Prefs.GetString("GameMostPlay"));
        // The new record takes over the main key, so the unreadable text is kept under a key of
        // its own and is not lost.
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
            // A new launch on the same folder: only the stored flag can tell it that the policy
            // was accepted.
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
        // Set once the menu is up, so the picks come from a fixed sequence for each seed and a
        // failure can be repeated.
        s.Runtime.Random = new Random(seed);
        var menu = s.Runtime.FindFirst<MenuManager>()!;
        var n = menu.btnAnims.Count;
        Assert.Equal(4, n);
        var picks = new List<StateAnimator>();
        menu.Blinked += picks.Add;
        // One blink every 5 s: with 4 buttons this is 5 * 3 * 4 + 1 = 61 s, enough for 12 blinks,
        // and the extra second keeps the last one off the edge.
        s.Host.Seconds(5f * 3 * n + 1);
        Assert.Equal(3 * n, picks.Count);
        // The window empties every n picks; inside each run of n, no button blinks twice.
        for (var run = 0; run < 3; run++)
        {
            // Looks at picks 0 to 3, 4 to 7 and 8 to 11 separately. The same button may blink
            // twice in a row across a border, say as picks 3 and 4, because the window has just
            // been emptied.
            Assert.Equal(n, picks.Skip(run * n).Take(n).Distinct().Count());
        }
        Assert.Equal(MenuManager.BlinkState, picks[^1].Current);
    }

    /// <summary>
    /// Skips the first two scenes in numeric order, which are not games. GetValues sorts by value
    /// and not by declaration, so a later enum member that is no game would slip into this list.
    /// </summary>
    private static readonly SceneName[] EightGames = Enum.GetValues<SceneName>().Skip(2).ToArray();

    /// <summary>
    /// Searches again on each call, because returning to the menu builds a new scene and content
    /// kept from the earlier one would be stale.
    /// </summary>
    private static RectTransform ListContent(ShellHost s) => s.Runtime.FindFirst<MenuManager>()!.gameParent!.GetComponent<RectTransform>()!;

    [Fact]
    public void A_press_during_the_auto_scroll_ends_it_at_the_top_and_it_never_comes_back()
    {
        // Eight games make the list long enough to scroll, and a returning player has no policy
        // popup holding the scroll back.
        using var s = new ShellHost(games: EightGames, returning: true);
        s.ToMenu();
        var content = ListContent(s);
        var top = content.AnchoredPosition;
        // Past the 1.5 s delay and well inside the way down, so the press below interrupts a
        // moving list.
        s.Host.Seconds(2);
        Assert.True(s.Runtime.Tweens.IsTweening(MenuManager.AutoScrollId));
        Assert.NotEqual(top, content.AnchoredPosition);

        s.Host.ClickAt(new System.Numerics.Vector2(20, 20));
        // The press puts the list back at the top at once; it does not freeze where it was.
        Assert.Equal(top, content.AnchoredPosition);
        s.Host.Seconds(10);
        Assert.Equal(top, content.AnchoredPosition);

        // Once per app start: a return to the menu does not scroll again.
        s.Loader.LoadSceneAsync(SceneName.ColorRing, false);
        s.WaitFor(SceneName.ColorRing);
        s.Loader.LoadSceneAsync(SceneName.Menu, false);
        // The menu is a new scene now, but the app run is the same, and it is the run that has
        // used up its one scroll.
        s.ToMenu();
        s.Host.Seconds(10);
        Assert.False(s.Runtime.Tweens.IsTweening(MenuManager.AutoScrollId));
        Assert.Equal(top, ListContent(s).AnchoredPosition);
    }

    [Fact]
    public void Untouched_the_list_scrolls_down_and_back_once_then_rests_at_the_top()
    {
        using var s = new ShellHost(games: EightGames, returning: true);
        s.ToMenu();
        var content = ListContent(s);
        var top = content.AnchoredPosition;
        // The delay of 1.5 s plus 0.75 s for each of 8 games gives 7.5 s, about the moment the
        // list turns round at its lower end.
        s.Host.Seconds(1.5f + (0.75f * 8));
        Assert.NotEqual(top, content.AnchoredPosition);
        // The way back takes another 6 s; the added second lets the tween end before it is
        // checked.
        s.Host.Seconds(0.75f * 8 + 1);
        Assert.False(s.Runtime.Tweens.IsTweening(MenuManager.AutoScrollId));
        Assert.Equal(top, content.AnchoredPosition);
    }

    [Fact]
    public void The_auto_scroll_waits_for_the_policy_and_for_an_ad_to_close()
    {
        using var s = new ShellHost(games: EightGames);
        s.ToMenu();
        var content = ListContent(s);
        var top = content.AnchoredPosition;
        // Far longer than the 1.5 s delay, so it is the open popup that keeps the list still.
        s.Host.Seconds(10);
        Assert.True(s.Host.IsShown("PopupPolicy"));
        Assert.Equal(top, content.AnchoredPosition);
        s.Host.Click("BtnAcceptPolicy");
        // The delay counts from the acceptance: after 1 s nothing moves, after 2 s the scroll
        // runs. The ten seconds before do not count towards it.
        s.Host.Seconds(1);
        Assert.Equal(top, content.AnchoredPosition);
        s.Host.Seconds(1);
        Assert.True(s.Runtime.Tweens.IsTweening(MenuManager.AutoScrollId));

        // A returning player's welcome-back card holds it back until it closes.
        using var r = new ShellHost(fill: "always", games: EightGames, returning: true);
        r.Host.Until(() => r.Network.IsShowingFullScreen, 60);
        r.Host.Seconds(10);
        Assert.False(r.Runtime.Tweens.IsTweening(MenuManager.AutoScrollId));
        r.Network.CloseFullScreen();
        r.Host.Seconds(2);
        Assert.True(r.Runtime.Tweens.IsTweening(MenuManager.AutoScrollId));
        // An ad that opens meanwhile ends it at the top.
        r.Network.PacingSeconds = 0;
        Ads.MyAdsManager.ShowInterstitialAds(null, 0, "Test");
        r.Host.Frame();
        Assert.False(r.Runtime.Tweens.IsTweening(MenuManager.AutoScrollId));
        Assert.Equal(top, ListContent(r).AnchoredPosition);
    }

    [Fact]
    public void The_wheel_scrolls_the_list_and_fully_scrolled_the_last_card_is_above_the_banner()
    {
        using var s = new ShellHost(fill: "always", games: EightGames, returning: true, shippedAdTimings: true);
        s.ToMenu();
        var content = ListContent(s);
        var top = content.AnchoredPosition;
        var over = s.Host.ScreenPointOf("GameList");
        s.Host.Wheel(over, -1);
        // One notch down moves the content up by 160 units, seen as a larger Y.
        Assert.Equal(top.Y + 160, content.AnchoredPosition.Y, 0.01f);
        for (var i = 0; i < 20; i++)
        {
            // Goes on turning well past the end, so the list rests at its lower limit whatever the
            // exact height of its content.
            s.Host.Wheel(over, -1);
        }
        var menu = s.Runtime.FindFirst<MenuManager>()!;
        // Canvas Y grows upward, so the smallest value is the lowest card. Choosing by position
        // does not depend on the order of listGame.
        var last = menu.listGame.Select(b => b.GetComponent<RectTransform>()!).MinBy(r => r.CanvasRect.Y)!;
        // Without a visible banner the range below would say nothing about overlap.
        Assert.True(s.Network.IsBannerShown);
        // Screen values are compared from the top edge downward: the card's lower edge has to lie
        // on the screen and no further down than the banner's upper edge.
        Assert.InRange(BannerSafeArea.ScreenBottom(last), 0, BannerSafeArea.ScreenTop(s.Runtime));
        // More notches up than were turned down, so this also checks that the list stops exactly
        // at the top.
        s.Host.Wheel(over, 30);
        Assert.Equal(top, content.AnchoredPosition);
    }

    [Fact]
    public void Settings_popup_opens_and_its_switches_store_the_choice()
    {
        using var s = new ShellHost();
        s.ToMenu();
        // A first launch shows the policy popup, which is closed before the settings are used.
        s.Host.Click("BtnAcceptPolicy");
        s.Host.Click("BtnSettings");
        Assert.True(s.Host.IsShown("PopupSettings"));
        s.Host.Click("BtnMusic");
        Assert.Equal("Off", s.Host.TextOf("MusicState"));
        // Stored by the switch itself, before the popup is closed, and the sound setting keeps its
        // value.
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
        // With no items the last index would be 0 - 1 = -1, so an upper limit of count minus one
        // is no use here; indexes on both sides of the range have to end at 0.
        pages.SetIndex(5);
        Assert.Equal(0, pages.currentFirstIndex);
        pages.SetIndex(-3);
        Assert.Equal(0, pages.currentFirstIndex);
        Assert.Equal(0, pages.GetCurrentPage());
        pages.OnNext();
        Assert.Equal(0, pages.currentFirstIndex);
        // Lets the per-frame work run on the empty list too, where an exception would fail the
        // test.
        s.Host.Frames(3);
    }

    [Fact]
    public void Back_in_the_menu_closes_settings_keeps_the_policy_and_otherwise_does_nothing()
    {
        using var s = new ShellHost();
        s.ToMenu();
        s.Host.Back();
        // Back must not get round the policy: only the accept button closes it.
        Assert.True(s.Host.IsShown("PopupPolicy"));
        s.Host.Click("BtnAcceptPolicy");

        s.Host.Click("BtnSettings");
        Assert.True(s.Host.IsShown("PopupSettings"));
        s.Host.Back();
        Assert.False(s.Host.IsShown("PopupSettings"));

        s.Host.Back();
        // Gives a change wrongly started by Back time to show up in the loader's state.
        s.Host.Seconds(1);
        Assert.Equal(SceneName.Menu, s.Loader.currentScene);
        Assert.False(s.Loader.isLoading);
        Assert.False(s.Host.IsShown("PopupSettings"));
    }
}
