/*
 * Hands the shared shell fixture the catalogue entry, menu button and scene that Air Hockey tests
 * start from.
 */
using Octoplay.Games.AirHockey;
using Octoplay.Shell;
using Octoplay.TestSupport;
using Xunit;

namespace Octoplay.Tests.AirHockey;

internal sealed class ShellFixture()
    : ShellGameFixture("never", new QuietAnalytics(), rt => GameCatalogue.Of(rt).Add(rt, AirHockeyEntry.Descriptor), "BtnAirHockey", SceneName.AirHockey);
