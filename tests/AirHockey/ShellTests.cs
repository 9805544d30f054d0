/*
 * Runs Air Hockey inside the whole shell, with a new fixture per test, and checks that leaving by
 * escape or by the pause panel ends in the menu scene.
 */
using Octoplay.Games.AirHockey;
using Octoplay.Shell;
using Octoplay.TestSupport;
using Xunit;

namespace Octoplay.Tests.AirHockey;

public sealed class ShellTests
{
    [Fact]
    public void From_the_menu_to_a_match_and_home_again_by_escape_on_the_mode_popup()
    {
        using var f = new ShellFixture();
        Assert.True(f.Host.IsShown("PopupSelectMode"));
        f.Host.Back();
        f.WaitFor(SceneName.Menu);
    }

    [Fact]
    public void Home_from_the_pause_panel_goes_to_the_menu_at_normal_speed()
    {
        using var f = new ShellFixture();
        f.Host.Click("BtnPvP");
        f.Host.Click("BtnPause");
        f.Host.Click("BtnPauseHome");
        f.WaitFor(SceneName.Menu);
        // Read once the menu is up, so a pause that left the runtime's clock slowed or stopped
        // would show here.
        Assert.Equal(1, f.Runtime.Clock.TimeScale);
    }
}
