using Octoplay.Engine;
using Octoplay.Games.DotConnect;
using Octoplay.Shell;

namespace Octoplay.Tests.DotConnect.Scene;

public sealed class PlaySceneTests
{
    [Fact]
    public void A_level_played_from_its_solution_by_drags_is_completed_with_its_star_and_leads_on()
    {
        using var f = new DotConnectFixture("never");
        Assert.Equal("main", f.Screen);
        f.OpenLevel("first_steps", 1);
        Assert.Equal("LEVEL 1", f.Host.TextOf("TxtHeader"));
        var level = f.Manager.ActiveLevelData!;
        Assert.Equal("0", f.Host.TextOf("TxtMoves"));
        Assert.Equal($"0/{level.LineCount}", f.Host.TextOf("TxtLines"));
        // Each dot carries its line's number.
        f.Host.Frame();
        Assert.Equal(2, f.Host.DrawnTexts.Count(t => t == "1"));

        f.PlaySolution();

        Assert.Equal(level.LineCount.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Host.TextOf("TxtMoves"));
        Assert.Equal("100%", f.Host.TextOf("TxtFill"));
        f.Host.Seconds(GameManagerDOT.SolvedShowSeconds + 0.1f);
        Assert.True(f.Host.IsShown("PopupLevelComplete"));
        Assert.Equal($"You completed the level in {level.LineCount} moves!", f.Host.TextOf("TxtCompleteMoves"));
        Assert.True(f.Host.IsShown("BtnCompleteNext"));
        Assert.Equal(1, f.Manager.StarAmount);
        f.Host.Seconds(0.3f);
        Assert.Equal("1", f.Host.TextOf("TxtStars"));

        f.Tap("BtnCompleteNext");
        Assert.False(f.Host.IsShown("PopupLevelComplete"));
        Assert.Equal("LEVEL 2", f.Host.TextOf("TxtHeader"));
        Assert.Equal(1, f.Manager.ActiveLevelData!.LevelIndex);

        // Back on the level list, level 1 shows its star and level 2 is open; level 3 is still locked.
        f.Tap("BtnBack");
        Assert.Equal("pack_levels", f.Screen);
        Assert.True(f.Host.IsShown("Level_1/Star"));
        Assert.True(f.Host.IsShown("Level_2/PlayMark"));
        Assert.False(f.Host.IsShown("Level_2/Star"));

        // Escape walks back to the home screen and from there to the menu.
        f.Host.Back();
        f.Host.Seconds(0.3f);
        Assert.Equal("bundles", f.Screen);
        f.Host.Back();
        f.Host.Seconds(0.3f);
        Assert.Equal("main", f.Screen);
        f.Host.Back();
        f.WaitFor(SceneName.Menu);
    }

    [Fact]
    public void The_header_names_the_level_started_while_its_last_change_still_runs()
    {
        using var f = new DotConnectFixture("never");
        f.Manager.unlockAllLevels = true;
        f.Tap("BtnPlay");
        f.Tap("Pack_first_steps");
        // Level 1 starts from the list with the header's fade swap; level 2 follows at once on the game screen.
        f.Host.Click("Level_1");
        f.Host.Seconds(0.1f);
        Assert.Equal("game", f.Screen);
        f.Host.Click("BtnNextLevel");
        Assert.Equal(1, f.Manager.ActiveLevelData!.LevelIndex);
        f.Host.Seconds(1);
        Assert.Equal("LEVEL 2", f.Host.TextOf("TxtHeader"));
    }
}
