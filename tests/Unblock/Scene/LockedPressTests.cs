/*
 * Checks that pressing a locked level draws a text naming the level to solve first and keeps the
 * list open.
 */
namespace Octoplay.Tests.Unblock.Scene;

public sealed class LockedPressTests
{
    [Fact]
    public void A_press_on_a_locked_level_says_which_level_opens_it_and_starts_nothing()
    {
        using var s = new ShellScreenFixture("never");
        s.Host.Click("BtnLevel3");
        s.Host.Frames(2);
        Assert.Contains("Solve level 1 first", s.Host.DrawnTexts);
        Assert.True(s.Host.IsShown("BtnLevel1"));
    }
}
