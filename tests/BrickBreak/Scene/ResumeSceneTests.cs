/*
 * Ends a session by disposing its fixture and boots a second one on the same data folder, to check
 * that a kept game returns paused and can be played on. Kept text that breaks a rule of the field
 * is written by hand instead, and must be dropped for a fresh game. The folder outlives the
 * fixtures and carries the state between them.
 */
using Octoplay.Games.BrickBreak.Rules;
using Octoplay.TestSupport;
using Xunit;

namespace Octoplay.Tests.BrickBreak.Scene;

public sealed class ResumeSceneTests
{
    /// <summary>
    /// Writes the board as text so that one comparison covers it: a row at position 2 with Base 1,
    /// a block of 3, a pickup and five empty slots reads "2:1:3+.....".
    /// </summary>
    private static string Field(ScreenFixture s) => string.Join(" | ", s.Board.Rows.Select(r =>
        r.Position + ":" + r.Base + ":" + string.Concat(r.Cells.Select(c => c.Kind switch { CellKind.Block => c.Health.ToString(), CellKind.Pickup => "+", _ => "." }))));

    [Fact]
    public void A_game_comes_back_after_a_restart_with_its_field_score_turn_balls_and_launcher_paused_and_goes_on()
    {
        using var folder = new KeptDataFolder();
        (string Field, int Score, int Turn, int Balls, float X) left;
        using (var s = new ScreenFixture(dataFolder: folder.Path))
        {
            foreach (var a in new[] { 20f, -35f, 60f })
            {
                s.ShootAngle(a);
                s.UntilReady();
            }
            Assert.False(s.Game.isGameOver);
            left = (Field(s), s.Game.playManager.score, s.Game.turnCount, s.Player.ballMaxCount, s.Player.Field.NextX);
            // Three finished turns after turn 1 make 4, which shows that the three shots counted
            // before the restart.
            Assert.Equal(4, left.Turn);
        }
        using (var s = new ScreenFixture(dataFolder: folder.Path))
        {
            Assert.True(s.Host.IsShown("PopupPause"));
            Assert.Equal(left, (Field(s), s.Game.playManager.score, s.Game.turnCount, s.Player.ballMaxCount, s.Player.Field.NextX));
            Assert.Equal("4", s.Host.TextOf("TxtTurn"));
            Assert.Equal(s.Board.Rows.Count, s.Game.ctrBlock.blockGroups.Count);
            s.Host.Click("BtnResume");
            // The wait covers the popup's fade before the drag begins.
            s.Host.Seconds(0.3f);
            s.ShootAngle(-20f);
            s.UntilReady();
            Assert.Equal(5, s.Game.turnCount);
        }
    }

    public static TheoryData<string, string> Misfits => new()
    {
        { "a row on the bottom line", """{"version":1,"state":{"Turn":3,"Score":5,"Balls":2,"LaunchX":0,"Rows":[[8,1,1,1,0,0,0,0,0,0,0,0,0,0,0,0]]}}""" },
        { "two rows at one place", """{"version":1,"state":{"Turn":3,"Score":5,"Balls":2,"LaunchX":0,"Rows":[[2,1,1,1,0,0,0,0,0,0,0,0,0,0,0,0],[2,1,1,1,0,0,0,0,0,0,0,0,0,0,0,0]]}}""" },
        { "a block with no number", """{"version":1,"state":{"Turn":3,"Score":5,"Balls":2,"LaunchX":0,"Rows":[[2,1,1,0,0,0,0,0,0,0,0,0,0,0,0,0]]}}""" },
        { "a row of another width", """{"version":1,"state":{"Turn":3,"Score":5,"Balls":2,"LaunchX":0,"Rows":[[2,1,1,1]]}}""" },
        { "a launcher off the field", """{"version":1,"state":{"Turn":3,"Score":5,"Balls":2,"LaunchX":40,"Rows":[]}}""" },
        { "no balls", """{"version":1,"state":{"Turn":3,"Score":5,"Balls":0,"LaunchX":0,"Rows":[]}}""" },
    };

    [Theory]
    [MemberData(nameof(Misfits))]
    public void A_kept_game_that_does_not_fit_the_rules_is_dropped_and_a_fresh_game_starts(string what, string text)
    {
        using var folder = new KeptDataFolder();
        // The file has to be in place before the fixture boots, and no game has yet made its
        // folder.
        Directory.CreateDirectory(Path.GetDirectoryName(folder.ResumeFile("BrickBreak"))!);
        File.WriteAllText(folder.ResumeFile("BrickBreak"), text);
        using var s = new ScreenFixture(dataFolder: folder.Path);
        Assert.False(s.Host.IsShown("PopupPause"), what);
        // The kept texts say turn 3, so turn 1 with a single row at the top shows that they were
        // not taken over.
        Assert.Equal(1, s.Game.turnCount);
        var row = Assert.Single(s.Board.Rows);
        Assert.Equal(0, row.Position);
        Assert.True(s.Runtime.Log.Contains("kept game was dropped"), what);
    }
}
