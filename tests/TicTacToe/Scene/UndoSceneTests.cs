/*
 * Checks the two helps that can cost a rewarded ad, undo and suggestion. Each is asked for by its
 * button, and the match or the mark on the board may change only after the video has been watched
 * long enough and closed. The fill value decides whether the ad network has a video to show.
 */
using Octoplay.Engine;
using Octoplay.Games.TicTacToe;

namespace Octoplay.Tests.TicTacToe.Scene;

public sealed class UndoSceneTests
{
    [Theory]
    [InlineData("always")]
    [InlineData("never")]
    public void The_first_undo_is_free_and_later_ones_need_a_completed_rewarded_ad(string fill)
    {
        using var s = new ScreenFixture(fill);
        // Undo takes back a pair of moves, so it is offered only after both players have moved.
        s.TwoPlayers((0, 0), (1, 1));
        Assert.True(s.Host.IsShown("BtnUndo"));
        Assert.False(s.Host.IsShown("IconUndoWatchAds"));

        s.Host.Click("BtnUndo");
        Assert.Empty(s.Match.Moves);
        Assert.True(s.Manager.mattrix(0, 0).IsActive());
        // The board is empty again, so there is nothing left to take back and the button goes
        // away.
        Assert.False(s.Host.IsShown("BtnUndo"));
        Assert.False(s.Network.IsShowingFullScreen);

        s.Tap(2, 2);
        s.Tap(0, 2);
        Assert.True(s.Host.IsShown("IconUndoWatchAds"));
        s.Host.Click("BtnUndo");
        // With no ad to show, the player gets a message, and both the moves and the undo stay as
        // they were.
        if (fill == "never")
        {
            s.Host.Frames(2);
            Assert.Contains("Ads not available!", s.Host.DrawnTexts);
            Assert.Equal(2, s.Match.Moves.Count);
            return;
        }

        // A skipped video takes nothing back.
        Assert.True(s.Network.IsShowingFullScreen);
        // Closed after 2 seconds, the video gives no reward; the second try runs for 5.2 seconds
        // before closing and does.
        s.Host.Seconds(2f);
        s.Host.Click("AdRewardedClose");
        s.Host.Frames(3);
        Assert.Equal(2, s.Match.Moves.Count);

        s.Host.Click("BtnUndo");
        s.Host.Seconds(5.2f);
        s.Host.Click("AdRewardedClose");
        s.Host.Frames(3);
        Assert.Empty(s.Match.Moves);
        Assert.Equal("", s.Manager.mattrix(2, 2).Value);
        Assert.True(s.Manager.mattrix(0, 2).IsActive());
    }

    [Fact]
    public void A_suggestion_is_marked_after_a_completed_ad_and_not_offered_once_the_game_is_over()
    {
        using var s = new ScreenFixture("always");
        s.TwoPlayers((0, 0), (1, 0));
        s.Host.Click("BtnSuggest");
        // The click only starts the ad, so no cell is marked yet.
        Assert.False(s.Host.IsShown("IconSelected"));
        s.Host.Seconds(5.2f);
        s.Host.Click("AdRewardedClose");
        s.Host.Frames(3);

        // SuggestedCell may be null; this check fails in that case and otherwise gives the plain
        // cell.
        var marked = Assert.IsType<Octoplay.Games.TicTacToe.Rules.CellPos>(s.Manager.SuggestedCell);
        Assert.True(s.Host.IsShown("IconSelected"));
        Assert.Equal(TicTacToeManager.SuggestState, s.Manager.iconSelected.Current);
        Assert.True(s.Manager.mattrix(marked.X, marked.Y).IsActive());
        Assert.Equal(s.Manager.mattrix(marked.X, marked.Y).Owner.GetComponent<RectTransform>()!.ScreenCenter,
            s.Host.ScreenPointOf("IconSelected"));

        // Playing a move clears the mark; after the end no ad is asked for.
        s.Tap(0, 1);
        Assert.False(s.Host.IsShown("IconSelected"));
        // O's move here and X's next one at (0, 2) end the game: X then holds all of column 0.
        s.Tap(2, 0);
        s.Tap(0, 2);
        Assert.True(s.Match.IsOver);
        s.Host.Click("BtnSuggest");
        Assert.False(s.Network.IsShowingFullScreen);
    }
}
