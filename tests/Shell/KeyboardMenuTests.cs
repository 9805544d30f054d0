using System.Numerics;
using Octoplay.Engine;
using Octoplay.Shell;
using Octoplay.TestSupport;
using Xunit;

namespace Octoplay.Tests.Shell;

public sealed class KeyboardMenuTests
{
    private static GameDescriptor Game(string id, List<string> pressed) => new(id, id, Rgba.Hex("#90A4AE"), "A game.", (context, _) =>
    {
        var canvas = UiFactory.CreateCanvas(context.Runtime, id + "Canvas");
        UiFactory.CreateButton(canvas.Owner, "BtnPlay" + id, "Play", Palette.Confirm, new Vector2(500, 140), new Vector2(0, 0)).Clicked += () => pressed.Add(id);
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
        Assert.Equal(["BtnAcceptPolicy"], play.Ring.ReachableControls().Select(c => c.Name));
        play.Press(GameKey.Enter);
        Assert.False(play.Host.IsShown("PopupPolicy"));

        // The settings popup: its switches by keys, Escape closes it.
        // Up from the cards meets the Statistics button first; Tab goes round every control.
        play.RingTo("BtnSettings");
        play.Press(GameKey.Enter);
        Assert.True(play.Host.IsShown("PopupSettings"));
        var before = play.Host.TextOf("SoundState");
        play.PressButton("BtnSound");
        Assert.NotEqual(before, play.Host.TextOf("SoundState"));
        play.PressButton("BtnSound");
        play.Back();
        Assert.False(play.Host.IsShown("PopupSettings"));

        play.PressButton("BtnThird", GameKey.Down);
        Assert.True(play.Host.Until(() => play.Runtime.Scenes.Active?.Name == "Third" && !SceneController.Instance!.isLoading));
        play.Host.Seconds(0.7f);
        play.PressButton("BtnPlayThird");
        Assert.Equal(["Third"], pressed);
        play.Back();
        Assert.True(play.Host.Until(() => play.Runtime.Scenes.Active?.Name == SceneName.Menu.Name() && !SceneController.Instance!.isLoading));
    }

    [Fact]
    public void Help_on_the_menu_lists_the_keys_that_move_the_ring()
    {
        using var play = new KeyPlay(rt => GameCatalogue.Of(rt).Add(rt, Game("Only", [])));
        play.Press(GameKey.F1);
        Assert.True(play.Ring.CardShowing);
        Assert.Contains(("Arrows", "Move between buttons"), play.Ring.CardLines);
        play.Press(GameKey.F1);
        Assert.False(play.Ring.CardShowing);
        Assert.True(play.Host.IsShown("PopupPolicy"));
    }
}
