/*
 * Checks that the shell can be used from the keyboard alone: policy, settings, key bindings, help
 * and a game's own button. A key-driven player boots the shell, moves the focus ring and presses
 * controls, while the tests read the shown popups and texts. The games are minimal ones added
 * before boot, each reporting its button press into a shared list. The tests start with the policy
 * popup in front, so those that need the menu accept it first.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Shell;
using Octoplay.Shell.Kit;
using Octoplay.TestSupport;
using Xunit;

namespace Octoplay.Tests.Shell;

public sealed class KeyboardMenuTests
{
    /// <summary>
    /// The id is used as name, title and part of the button's name, so several games can stand side
    /// by side. Presses land in the caller's list, which outlives the scene.
    /// </summary>
    private static GameDescriptor Game(string id, List<string> pressed) => new(id, id, Rgba.Hex("#90A4AE"), "A game.", (context, _) =>
    {
        var canvas = UiFactory.CreateCanvas(context.Runtime, id + "Canvas");
        UiFactory.CreateButton(canvas.Owner, "BtnPlay" + id, "Play", Palette.Confirm, new Vector2(500, 140), new Vector2(0, 0)).Clicked += () => pressed.Add(id);
        // No step of its own, so a single back key press returns from the game to the menu.
        context.Back.UseScreenStep(() => false);
    });

    [Fact]
    public void The_policy_the_menu_its_settings_and_a_game_are_reached_by_keys_alone()
    {
        var pressed = new List<string>();
        using var play = new KeyPlay(rt =>
        {
            foreach (var id in new[] { "First", "Second", "Third" })
            {
                GameCatalogue.Of(rt).Add(rt, Game(id, pressed));
            }
        });
        Assert.True(play.Host.IsShown("PopupPolicy"));
        // Under the policy only its Accept button is reached.
        play.Press(GameKey.Down);
        // The menu lies under the policy with its own buttons, so an exact list proves that the
        // popup shuts them out.
        Assert.Equal(["BtnAcceptPolicy"], play.Ring.ReachableControls().Select(c => c.Name));
        play.Press(GameKey.Enter);
        Assert.False(play.Host.IsShown("PopupPolicy"));

        // The settings popup: its switches by keys, Escape closes it.
        play.PressButton("BtnSettings");
        Assert.True(play.Host.IsShown("PopupSettings"));
        var before = play.Host.TextOf("SoundState");
        play.PressButton("BtnSound");
        Assert.NotEqual(before, play.Host.TextOf("SoundState"));
        // Pressed a second time to put the sound back as it was.
        play.PressButton("BtnSound");
        play.Back();
        Assert.False(play.Host.IsShown("PopupSettings"));

        play.PressButton("BtnThird", GameKey.Down);
        Assert.True(play.Host.Until(() => play.Runtime.Scenes.Active?.Name == "Third" && !SceneController.Instance!.isLoading));
        play.Host.Seconds(0.7f);
        play.PressButton("BtnPlayThird");
        // The whole list is compared, so a press that reached another game's button would show up
        // as well.
        Assert.Equal(["Third"], pressed);
        play.Back();
        Assert.True(play.Host.Until(() => play.Runtime.Scenes.Active?.Name == SceneName.Menu.Name() && !SceneController.Instance!.isLoading));
    }

    [Fact]
    public void Keys_are_changed_in_the_settings_a_taken_key_is_refused_and_reset_brings_the_defaults_back()
    {
        using var play = new KeyPlay(rt => GameCatalogue.Of(rt).Add(rt, Game("Only", [])));
        play.PressButton("BtnAcceptPolicy");
        play.PressButton("BtnSettings");
        play.PressButton("BtnKeys");
        Assert.True(play.Host.IsShown("PopupKeys"));
        // The live bindings are read next to the texts, so a label that changed without its
        // binding would be noticed.
        var keys = KeyBindings.Of(play.Runtime);

        play.PressButton("BtnKey_" + KeyActions.Undo, GameKey.Down);
        Assert.StartsWith("Press the new key for Undo", play.Host.TextOf("TxtKeysMessage"));
        // While it waits, the arrows are keys to bind, not moves of the ring: H is Hint's, refused.
        play.Press(GameKey.H);
        Assert.Equal("H is already used for Hint.", play.Host.TextOf("TxtKeysMessage"));
        // The refusal leaves the old binding in force, not just the old label.
        Assert.Equal("Z", keys.KeyName(KeyActions.Undo));
        // Enter on the same row asks for a key again, and U is free, so this time it is taken.
        play.Press(GameKey.Enter);
        play.Press(GameKey.U);
        Assert.Equal("Undo: U", play.Host.TextOf("TxtKeysMessage"));
        Assert.Equal("U", play.Host.TextOf("BtnKey_" + KeyActions.Undo + "/KeyName"));
        // The new key is stored under the action's own preference, so it is more than a change on
        // the screen.
        Assert.Equal("U", play.Runtime.Prefs.GetString(KeyBindings.PrefPrefix + KeyActions.Undo));
        // Escape while waiting keeps the key.
        play.Press(GameKey.Enter);
        // This back ends the wait and nothing else: U stays bound and the popup stays open.
        play.Back();
        Assert.Equal("U", keys.KeyName(KeyActions.Undo));
        Assert.True(play.Host.IsShown("PopupKeys"));

        play.PressButton("BtnResetKeys");
        Assert.Equal("Z", keys.KeyName(KeyActions.Undo));
        Assert.Equal("Z", play.Host.TextOf("BtnKey_" + KeyActions.Undo + "/KeyName"));
        // With no key awaited, back closes the keys popup and uncovers the settings below it.
        play.Back();
        Assert.False(play.Host.IsShown("PopupKeys"));
        Assert.True(play.Host.IsShown("PopupSettings"));
    }

    [Fact]
    public void Help_on_the_menu_lists_the_keys_that_move_the_ring()
    {
        using var play = new KeyPlay(rt => GameCatalogue.Of(rt).Add(rt, Game("Only", [])));
        play.Press(GameKey.F1);
        Assert.True(play.Ring.CardShowing);
        Assert.Contains(("Arrows", "Move between buttons"), play.Ring.CardLines);
        // The same key closes the card again, and the policy underneath must still be waiting for
        // its answer.
        play.Press(GameKey.F1);
        Assert.False(play.Ring.CardShowing);
        Assert.True(play.Host.IsShown("PopupPolicy"));
    }

    [Fact]
    public void With_the_banner_showing_the_ring_reaches_nothing_under_it_and_is_drawn_above_it()
    {
        using var play = new KeyPlay(rt => GameCatalogue.Of(rt).Add(rt, Game("Only", [])), fill: "always");
        play.PressButton("BtnAcceptPolicy");
        // The banner may come some time after the menu, so the object has to exist and be active
        // before its canvas is read.
        Assert.True(play.Host.Until(() => play.Runtime.FindObject("AdBannerCanvas") is { ActiveInHierarchy: true }, 600));
        var banner = play.Runtime.FindObject("AdBannerCanvas")!.GetComponent<Canvas>()!;
        Assert.True(FocusRing.SortingOrder > banner.SortingOrder);
        play.Press(GameKey.Down);
        var reached = play.Ring.ReachableControls();
        // Needed because the check on all controls below would also pass on an empty list.
        Assert.NotEmpty(reached);
        Assert.All(reached, c => Assert.True(BannerSafeArea.IsAbove(c.Owner.GetComponent<RectTransform>()!), c.Owner.Name + " lies under the banner"));
    }
}
