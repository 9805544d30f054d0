/*
 * Drives the dot-connect scene through DotConnectFixture, with clicks and stepped time, to check
 * what follows a solved board and what follows a press on something locked. The first two tests
 * begin with the same solved first level: one lets time run until the popup, the other leaves
 * before it is due.
 */
using Octoplay.Games.DotConnect;
using Xunit;

namespace Octoplay.Tests.DotConnect.Scene;

public sealed class SolvedAndLockedTests
{
    [Fact]
    public void A_solved_board_stays_in_view_with_its_last_line_lit_for_a_second_before_the_popup()
    {
        using var f = new DotConnectFixture("never");
        f.OpenLevel("first_steps", 1);
        var level = f.Manager.ActiveLevelData!;
        f.PlaySolution();
        // Earned and stored at once; only the popup waits.
        Assert.Equal(1, f.Manager.StarAmount);
        // Line indices count from zero, so the line drawn last is LineCount - 1.
        Assert.Equal(level.LineCount - 1, f.Grid.LitLine);
        f.Host.Seconds(0.3f);
        var lit = level.LinePositions[level.LineCount - 1][0];
        var other = level.LinePositions[0][0];
        Assert.Equal(1f, f.Host.Get<GridCellDOT>($"Cell_{lit.row}_{lit.col}").Glow);
        Assert.Equal(0f, f.Host.Get<GridCellDOT>($"Cell_{other.row}_{other.col}").Glow);
        // This brings the wait to 0.8 s, still short of the second; the next 0.4 s passes it.
        f.Host.Seconds(0.5f);
        Assert.False(f.Host.IsShown("PopupLevelComplete"));
        Assert.Equal("game", f.Screen);

        f.Host.Seconds(0.4f);
        Assert.True(f.Host.IsShown("PopupLevelComplete"));
        f.Tap("BtnCompleteNext");
        // -1 stands for no lit line.
        Assert.Equal(-1, f.Grid.LitLine);
        Assert.Equal(0f, f.Host.Get<GridCellDOT>($"Cell_{lit.row}_{lit.col}").Glow);
    }

    [Fact]
    public void Leaving_the_board_while_it_is_lit_opens_no_popup_later()
    {
        using var f = new DotConnectFixture("never");
        f.OpenLevel("first_steps", 1);
        f.PlaySolution();
        f.Host.Back();
        // Longer than the lit second, so a popup still pending would have opened by now.
        f.Host.Seconds(2);
        Assert.Equal("pack_levels", f.Screen);
        Assert.False(f.Host.IsShown("PopupLevelComplete"));
        Assert.Equal(1, f.Manager.StarAmount);
    }

    [Fact]
    public void A_press_on_a_locked_pack_level_or_next_says_what_opens_it()
    {
        using var f = new DotConnectFixture("never");
        f.Tap("BtnPlay");
        f.Host.Click("Pack_easy_going");
        f.Host.Frames(2);
        Assert.Equal("bundles", f.Screen);
        Assert.Contains("8 more stars", f.Host.DrawnTexts);

        f.Tap("Pack_first_steps");
        f.Host.Click("Level_3");
        f.Host.Frames(2);
        Assert.Equal("pack_levels", f.Screen);
        Assert.Contains("Solve level 1 first", f.Host.DrawnTexts);

        f.Tap("Level_1");
        f.Host.Click("BtnNextLevel");
        f.Host.Frames(2);
        Assert.Equal(0, f.Manager.ActiveLevelData!.LevelIndex);
        Assert.Contains(GameManagerDOT.SolveThisFirstText, f.Host.DrawnTexts);
    }
}
