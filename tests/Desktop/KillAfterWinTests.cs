using Octoplay.StoreDrill;
using Xunit;

namespace Octoplay.Tests.Desktop;

/// <summary>A level won, the process killed with SIGKILL the moment the win shows, the app started again.</summary>
public sealed class KillAfterWinTests
{
    [Theory]
    [InlineData("dotconnect")]
    [InlineData("blockpuzzle")]
    [InlineData("unblock")]
    public void A_level_won_is_recorded_before_its_popup_shows(string game)
    {
        var outcome = KillDrill.Drill(game, runs: 2);

        Assert.True(outcome.Lost == 0, string.Join("; ", outcome.Notes));
    }
}
