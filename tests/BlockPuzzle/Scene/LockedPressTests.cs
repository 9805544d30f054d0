/*
 * Presses locked level 3 before and after level 1 is solved; the level list stays open and the
 * message names first level 1, then level 2.
 */
namespace Octoplay.Tests.BlockPuzzle.Scene;

public sealed class LockedPressTests
{
    [Fact]
    public void A_press_on_a_locked_level_says_which_level_opens_it()
    {
        using var f = new SceneFixture();
        f.OpenPack("square-1");
        f.Host.Click("level_3");
        f.Host.Frames(2);
        Assert.Equal("pack_levels", f.Screens.CurrentScreenId);
        Assert.Contains("Solve level 1 first", f.Host.DrawnTexts);

        f.Host.Click("level_1");
        f.Host.Seconds(0.6f);
        f.Solve();
        f.Host.Seconds(0.5f);
        f.Host.Back();
        f.Host.Seconds(0.5f);
        // The Back before this closed the completion popup; this one leaves the game screen.
        f.Host.Back();
        f.Host.Seconds(0.5f);
        Assert.Equal("pack_levels", f.Screens.CurrentScreenId);
        f.Host.Click("level_3");
        f.Host.Frames(2);
        Assert.Contains("Solve level 2 first", f.Host.DrawnTexts);
    }
}
