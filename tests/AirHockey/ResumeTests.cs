/*
 * Checks that an unfinished match survives a restart and that a finished or impossible one is not
 * brought back. A restart is two fixtures, one after the other, on the same KeptDataFolder, with
 * the first disposed before the second is created. The last test goes straight to
 * AirHockeyMatch.Restore with values that the rules do not allow.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.AirHockey;
using Octoplay.Games.AirHockey.Rules;
using Octoplay.TestSupport;
using Xunit;

namespace Octoplay.Tests.AirHockey;

public sealed class ResumeTests
{
    [Fact]
    public void A_match_comes_back_after_a_restart_with_its_score_clock_and_mode_paused_with_the_puck_on_the_centre_spot()
    {
        using var folder = new KeptDataFolder();
        int clock;
        using (var f = new TableFixture(dataFolder: folder.Path))
        {
            f.TwoPlayers();
            f.TopStepsAside();
            f.ShootUp();
            Assert.True(f.Host.Until(() => f.Manager.GoalsCounted > 0, 300), $"no goal; puck at {f.Puck}");
            // Long enough for the freeze to end and the clock to run, so the kept time differs
            // from a fresh match's 90.
            f.Host.Seconds(3f);
            clock = f.Manager.timer;
            Assert.True(clock < AirHockeyMatch.TimeGame);
        }
        using (var f = new TableFixture(dataFolder: folder.Path))
        {
            Assert.False(f.Host.IsShown("PopupSelectMode"));
            Assert.True(f.Host.IsShown("PausePanel"));
            Assert.Equal((1, 0, clock, false), (f.Manager.bottomPlayerScore, f.Manager.topPlayerScore, f.Manager.timer, f.Manager.Match.TopIsComputer));
            Assert.Equal("1", f.Host.TextOf("txtBottomPlayerScore"));
            // The puck is not on (0, 0.25), where play restarts after a goal by the bottom player.
            Assert.Equal(Vector2.Zero, f.Puck);
            // Two seconds behind the pause panel must leave the clock alone. After Resume, 2.1 s
            // take in two whole ticks with a little to spare.
            f.Host.Seconds(2f);
            Assert.Equal(clock, f.Manager.timer);
            f.Host.Click("BtnResume");
            f.Host.Seconds(2.1f);
            Assert.Equal(clock - 2, f.Manager.timer);
        }
    }

    [Fact]
    public void Against_the_computer_its_strength_comes_back_and_a_finished_match_is_not_kept()
    {
        using var folder = new KeptDataFolder();
        using (var f = new TableFixture(dataFolder: folder.Path))
        {
            f.Host.Click("BtnPvE");
            f.Host.Get<Slider>("sliderDificulty").Value = 2;
            f.Host.Click("BtnPlayWithBot");
            f.Host.Seconds(1.5f);
        }
        using (var f = new TableFixture(dataFolder: folder.Path))
        {
            Assert.True(f.Manager.topPlayer!.IsBot());
            Assert.Equal(LevelOfDifficult.Hard, f.Manager.difficulty);
            Assert.True(f.Manager.Match.TopIsComputer);
            // Four goals each side of the record, then the fifth ends it.
            for (var i = 0; i < AirHockeyMatch.WinningScore; i++)
            {
                // The goals all go to the bottom player. Ending the freeze directly lets the next
                // one count without waiting; after the fifth it changes nothing, and the match
                // stays at End.
                f.Manager.AddBottomPlayerScore();
                f.Manager.Match.EndFreeze();
            }
            Assert.Equal(GameState.End, f.Manager.gameState);
        }
        // Looked for only after the fixture is disposed, so a match kept on closing would be found
        // too.
        Assert.False(File.Exists(folder.ResumeFile("AirHockey")));
        using (var f = new TableFixture(dataFolder: folder.Path))
        {
            Assert.True(f.Host.IsShown("PopupSelectMode"));
        }
    }

    /// <summary>
    /// Each row breaks one rule and keeps its other values in range. Scores may be 0 to 4, as 5 has
    /// already won, and the clock 0 to 90.
    /// </summary>
    public static TheoryData<string, int, int, int> Misfits => new()
    {
        { "a winning score", 5, 0, 40 },
        { "a negative score", 0, -1, 40 },
        { "a clock past the match length", 1, 1, 91 },
        { "a negative clock", 1, 1, -1 },
    };

    [Theory]
    [MemberData(nameof(Misfits))]
    public void A_kept_match_that_does_not_fit_the_rules_is_refused(string what, int bottom, int top, int clock)
    {
        var match = new AirHockeyMatch();
        Assert.False(match.Restore(bottom, top, clock), what);
        // A refusal must leave the match as it was, with no value taken over from the misfit.
        Assert.Equal((0, 0, AirHockeyMatch.TimeGame), (match.BottomScore, match.TopScore, match.Timer));
        // The same match then accepts the edge of what is allowed: 4-4 with no time left is still
        // in play.
        Assert.True(match.Restore(4, 4, 0));
        Assert.Equal(GameState.Playing, match.State);
    }
}
