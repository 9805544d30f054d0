/*
 * Checks the way home from the mode screen, with and without a full-screen ad in between. The ad
 * appears only if the config flag is on and the fixture's ad network has one to show, and the menu
 * then loads after the ad is closed.
 */
using Octoplay.Engine;
using Octoplay.Sdk;
using Octoplay.TestSupport;

namespace Octoplay.Tests.TicTacToe.Scene;

[Collection(RunsAlone.Name)]
public sealed class HomeSceneTests
{
    /// <summary>
    /// The rows cover an ad ready but not asked for, one asked for but not available, and both
    /// together.
    /// </summary>
    [Theory]
    [InlineData("always", false, false)]
    [InlineData("never", true, false)]
    [InlineData("always", true, true)]
    public void Home_goes_back_to_the_menu_after_an_interstitial_only_when_asked_and_ready(string fill, bool interBack, bool expectAd)
    {
        // The flag is static and would outlive this test, so the finally block sets it back to
        // false.
        GameConfig.isShowInterBackToMenu = interBack;
        try
        {
            using var s = new ScreenFixture(fill);
            s.TwoPlayers((0, 0));
            s.Host.Click("BtnBackToSelectMode");
            // From the mode screen, paused: home still leaves, and the menu runs at normal speed.
            s.Host.Click("BtnModeHome");
            Assert.Equal(1f, s.Runtime.Clock.TimeScale);
            if (expectAd)
            {
                Assert.True(s.Network.IsShowingFullScreen);
                s.Host.Seconds(2.2f);
                // Waiting alone must not change the scene while the ad is up; closing it does.
                Assert.Equal(SceneName.TicTacToe, s.Loader.currentScene);
                s.Host.Click("AdInterstitialClose");
            }
            else
            {
                Assert.False(s.Network.IsShowingFullScreen);
            }
            s.WaitFor(SceneName.Menu);
        }
        finally
        {
            GameConfig.isShowInterBackToMenu = false;
        }
    }
}
