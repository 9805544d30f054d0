/*
 * Plays Tic Tac Toe from the menu with key presses alone, through KeyPlay. Cells are reached by
 * moving the focus ring onto them and pressing Enter, while popup buttons go through PressButton.
 * The manager is looked up after the game has been opened, and its match, panels and cells show
 * what the keys did.
 */
using Octoplay.Engine;
using Octoplay.Games.TicTacToe;
using Octoplay.Games.TicTacToe.Rules;
using Octoplay.TestSupport;
using Xunit;

namespace Octoplay.Tests.TicTacToe.Scene;

public sealed class KeyboardPlayTests
{
    private static XOCell Cell(KeyPlay play, int x, int y) => play.Runtime.FindFirst<TicTacToeManager>()!.mattrix(x, y);

    private static void PlayCell(KeyPlay play, int x, int y)
    {
        // The ring must be on the cell before Enter is pressed, since the key press itself names
        // no cell.
        play.RingOnto(Cell(play, x, y));
        play.Press(GameKey.Enter);
    }

    [Fact]
    public void Two_players_play_a_match_to_a_win_from_the_menu_by_keys_alone_and_replay_with_r()
    {
        using var play = new KeyPlay(TicTacToeScene.Register);
        play.OpenGame("TicTacToe");
        play.PressButton("BtnPvP");
        var manager = play.Runtime.FindFirst<TicTacToeManager>()!;
        // X takes the top row; O answers below it.
        foreach (var (x, y) in new[] { (0, 0), (0, 1), (1, 0), (1, 1), (2, 0) })
        {
            PlayCell(play, x, y);
        }
        Assert.True(manager.Match.IsOver);
        // The match is over as soon as the line is complete, but the panel comes later, so the
        // test waits for it.
        Assert.True(play.Host.Until(() => manager.uiManager.winPanel.ActiveSelf));
        Assert.Equal(EndGameState.X_Win, manager.endGameState);
        play.Host.Seconds(0.5f);
        // R replays from the result, as the Replay button does.
        play.Press(GameKey.R);
        Assert.False(manager.uiManager.winPanel.ActiveSelf);
        Assert.False(manager.Match.IsOver);
        // The count covers the whole way from the menu to the replay, so a clumsier route for the
        // ring fails here even if the game still works.
        Assert.True(play.Keys < 60, $"{play.Keys} keys");
    }

    [Fact]
    public void Undo_and_hint_are_z_and_h_against_the_computer()
    {
        // Ads must be available here, because the hint below is given only after a video.
        using var play = new KeyPlay(TicTacToeScene.Register, fill: "always");
        play.OpenGame("TicTacToe");
        play.PressButton("BtnPvE");
        play.PressButton("BtnPlayWithBot");
        var manager = play.Runtime.FindFirst<TicTacToeManager>()!;
        Assert.True(play.Host.Until(() => manager.IsMyTurn() && !manager.ComputerMovePending));
        PlayCell(play, 1, 1);
        // Waiting for the player's turn with no move pending means the computer has replied before
        // the undo is pressed.
        Assert.True(play.Host.Until(() => manager.IsMyTurn() && !manager.ComputerMovePending));
        Assert.Equal("X", Cell(play, 1, 1).Value);
        play.Press(GameKey.Z);
        // The reply came after this X, so a single undo has to reach back past the computer's move
        // to empty the centre.
        Assert.Equal("", Cell(play, 1, 1).Value);
        // The hint is paid by a video: it plays out and is closed with the keys too.
        play.Press(GameKey.H);
        // Being shown is not enough: the button's label must also read "Close" before it is
        // pressed.
        Assert.True(play.Host.Until(() => play.Host.IsShown("AdRewardedClose") && play.Host.TextOf("AdRewardedClose/Label") == "Close", 3000));
        play.PressButton("AdRewardedClose");
        Assert.NotNull(manager.SuggestedCell);
        // The card lists the board's shortcuts as they are set.
        play.Press(GameKey.F1);
        Assert.Contains(("P", "Pause (settings)"), play.Ring.CardLines);
        Assert.Contains(("H", "Hint"), play.Ring.CardLines);
    }
}
