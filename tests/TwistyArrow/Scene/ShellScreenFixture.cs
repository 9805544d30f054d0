using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.TwistyArrow;
using Octoplay.Games.TwistyArrow.Rules;
using Octoplay.Shell;
using Octoplay.TestSupport;
using Xunit;

namespace Octoplay.Tests.TwistyArrow.Scene;

/// <summary>The app shell booted headless with Twisty Arrow registered, opened from the menu.</summary>
internal sealed class ShellScreenFixture(string fill)
    : ShellGameFixture(fill, new QuietAnalytics(), rt => GameCatalogue.Of(rt).Add(rt, TwistyArrowEntry.Descriptor), "BtnTwistyArrow", SceneName.TwistyArrow), IPlayScreen;
