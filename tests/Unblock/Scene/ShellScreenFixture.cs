using Octoplay.Ads;
using Octoplay.Games.Unblock;
using Octoplay.Games.Unblock.Rules;
using Octoplay.Shell;
using Octoplay.TestSupport;

namespace Octoplay.Tests.Unblock.Scene;

/// <summary>The app shell booted headless with Unblock registered, opened from the menu.</summary>
internal sealed class ShellScreenFixture(string fill)
    : ShellGameFixture(fill, new QuietAnalytics(), UnblockScene.Register, "BtnUnBlockMain", SceneName.UnBlockMain)
{
    public GameController Controller => Runtime.FindFirst<GameController>()!;

    public PlaySession Session => Controller.Session;

    /// <summary>Presses the hint button and watches the rewarded video to its end.</summary>
    public void TakeHint()
    {
        Host.Click("BtnHint");
        Assert.True(Network.IsShowingFullScreen, "no rewarded video for the hint");
        Host.Seconds(SimulatedAdNetwork.RewardedDuration + 0.2f);
        Host.Click("AdRewardedClose");
    }

    /// <summary>
    /// Lets the hint search end on its worker, then runs frames until hint mode is entered. Simulated frames take
    /// no wall time, so a frame count alone races the worker on a busy machine.
    /// </summary>
    public bool UntilHintMode(int maxFrames = 30)
    {
        Host.Until(() => Controller.IsSearching || Session.HintMode, maxFrames);
        if (Controller.RunningSearch is { } search)
        {
            Assert.True(search.Wait(TimeSpan.FromSeconds(20)), "the hint search did not end");
        }
        return Host.Until(() => Session.HintMode, maxFrames);
    }

    /// <summary>As <see cref="UntilHintMode"/>, for the search that follows a move in hint mode.</summary>
    public bool UntilHintFound(int maxFrames = 60)
    {
        Host.Until(() => Controller.IsSearching || Session.CurrentHint is not null, maxFrames);
        return UntilSearchEnds(maxFrames) && Host.Until(() => Session.CurrentHint is not null, maxFrames);
    }

    /// <summary>Lets a running search end on its worker, then runs frames until the controller has taken its answer.</summary>
    public bool UntilSearchEnds(int maxFrames = 60)
    {
        if (Controller.RunningSearch is { } search)
        {
            Assert.True(search.Wait(TimeSpan.FromSeconds(20)), "the hint search did not end");
        }
        return Host.Until(() => !Controller.IsSearching, maxFrames);
    }
}
