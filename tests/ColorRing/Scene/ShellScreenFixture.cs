using Octoplay.Games.ColorRing;
using Octoplay.Shell;
using Octoplay.TestSupport;

namespace Octoplay.Tests.ColorRing.Scene;

/// <summary>The app shell booted headless with Color Ring registered, opened from the menu.</summary>
internal sealed class ShellScreenFixture(string fill)
    : ShellGameFixture(fill, new QuietAnalytics(), ColorRingScene.Register, "BtnColorRing", SceneName.ColorRing)
{
    public ColorRingGameManager Manager => Runtime.FindFirst<ColorRingGameManager>()!;
}
