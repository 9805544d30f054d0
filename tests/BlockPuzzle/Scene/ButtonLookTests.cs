/*
 * Checks that the play button's face and a pack card have their earlier colour when Back returns
 * to the screen they were clicked on.
 */
using System.Numerics;
using Octoplay.Engine;

namespace Octoplay.Tests.BlockPuzzle.Scene;

public sealed class ButtonLookTests
{
    [Fact]
    public void Pack_cards_and_play_look_as_before_once_their_screen_comes_back()
    {
        using var f = new SceneFixture();
        var play = f.Host.Get<Image>("BtnPlay/Face");
        var playColour = play.Colour;
        f.Host.Click("BtnPlay");
        f.Host.Seconds(0.5f);
        var pack = f.Host.Get<Image>("pack_square-1");
        var packColour = pack.Colour;
        f.Host.Click("pack_square-1");
        f.Host.Seconds(0.5f);
        // Takes the pointer off the spot just clicked, so it is not resting on the card when its
        // colour is read.
        f.Host.PointerMove(new Vector2(5, 5));
        f.Host.Back();
        f.Host.Seconds(0.5f);
        Assert.Equal(packColour, pack.Colour);
        f.Host.Back();
        f.Host.Seconds(0.5f);
        Assert.Equal(playColour, play.Colour);
    }
}
