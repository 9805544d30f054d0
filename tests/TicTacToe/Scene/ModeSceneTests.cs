/*
 * Checks how the mode screen sets up a match: who the opponent is, how strong it is, which record
 * is made and whose turn it is. Tests click the popups through ScreenFixture, then compare the
 * match, the labels and the recorded analytics. Timed behaviour is tested by advancing the host's
 * clock to just before and just after the expected moment. Later tests return to the mode screen
 * during a game, where the clock stands still, and check what survives a new choice or a replay.
 */
using Octoplay.Engine;
using Octoplay.Games.TicTacToe;
using Octoplay.Games.TicTacToe.Rules;
using Octoplay.Sdk;

namespace Octoplay.Tests.TicTacToe.Scene;

public sealed class ModeSceneTests
{
    [Theory]
    [InlineData("BtnPvP", "tic_tac_toe_pvp", "Player 2", false, false)]
    [InlineData("BtnOnline", "tic_tac_toe_online", "Opponent", true, true)]
    public void A_mode_button_sets_the_opponent_and_records_the_mode(string button, string mode, string player2, bool bot, bool online)
    {
        using var s = new ScreenFixture();
        Assert.True(s.Host.IsShown("PopupSelectMode"));
        s.Host.Click(button);

        if (online)
        {
            Assert.True(s.Host.IsShown("PopupWaitingOpponent"));
            // The wait is bracketed: at 1.4 s the mode popup is still up, and at 1.6 s both popups
            // are gone, so the opponent is found in between.
            s.Host.Seconds(1.4f);
            Assert.True(s.Host.IsShown("PopupSelectMode"));
            s.Host.Seconds(0.2f);
            Assert.False(s.Host.IsShown("PopupWaitingOpponent"));
            // Online play is a computer opponent at Medium strength, which is why that row expects
            // both the bot and the online flag.
            Assert.Equal(LevelOfDifficult.Medium, s.Match.Difficulty);
        }
        Assert.False(s.Host.IsShown("PopupSelectMode"));
        Assert.Equal(player2, s.Host.TextOf("TurnO/TxtPlayer"));
        Assert.Equal((bot, online), (s.Match.PlayerWithBot, s.Match.FakeOnline));
        // Exactly one record is expected, with the mode's name as both item type and item id, and
        // an amount of 1.
        Assert.Equal([(1, FlowType.Source, mode, mode, "tictactoe", 1L)], s.Analytics.Resources);
        Assert.Equal(1f, s.Runtime.Clock.TimeScale);
    }

    [Theory]
    [InlineData(0, "Easy", 0.5f)]
    [InlineData(1, "Medium", 0.65f)]
    [InlineData(2, "Hard", 0.75f)]
    public void The_strength_slider_picks_the_computer_and_its_thinking_time(int strength, string name, float delay)
    {
        using var s = new ScreenFixture();
        s.Host.Click("BtnPvE");
        Assert.True(s.Host.IsShown("PopupSelectLevel"));
        // The slider's value is an index: 2 gives the third icon, the third background and, by the
        // cast further down, LevelOfDifficult.Hard.
        s.Host.Get<Slider>("SliderDificulty").Value = strength;
        Assert.Equal(name, s.Host.TextOf("TxtDifficulty"));
        Assert.Same(s.UI.levelIcons[strength], s.Host.Get<Image>("ImgLevel").Sprite);
        // The entries of levelBGSprites are colours, so they are compared with the image's tint
        // and not with its sprite.
        Assert.Equal(s.UI.levelBGSprites[strength], s.Host.Get<Image>("ImgLevelBg").Colour);

        s.Host.Click("BtnPlayWithBot");
        Assert.False(s.Host.IsShown("PopupSelectLevel"));
        Assert.False(s.Host.IsShown("PopupSelectMode"));
        Assert.Equal("AI", s.Host.TextOf("TurnO/TxtPlayer"));
        Assert.Equal(((LevelOfDifficult)strength, true, false), (s.Match.Difficulty, s.Match.PlayerWithBot, s.Match.FakeOnline));
        Assert.Equal("tic_tac_toe_pve", Assert.Single(s.Analytics.Resources).ItemId);

        s.Tap(1, 1);
        Assert.Equal("X", s.Manager.mattrix(1, 1).Value);
        // The side that is waiting is dimmed to 0.55, and returns to 1 when its turn comes.
        Assert.Equal(0.55f, s.UI.turnX.Alpha);
        // Taps during the computer's turn are ignored.
        s.Tap(0, 0);
        // The thinking time is bracketed too: for Easy (0.5 s) there is still one move after 0.4
        // s, and two after 0.55 s.
        s.Host.Seconds(delay - 0.1f);
        Assert.Single(s.Match.Moves);
        s.Host.Seconds(0.15f);
        Assert.Equal(2, s.Match.Moves.Count);
        Assert.Equal(Turn.X, s.Match.CurrentTurn);
        Assert.Equal(1f, s.UI.turnX.Alpha);
        // Two marks for two moves show that the tap on (0,0) left nothing extra on the board.
        Assert.Equal(2, s.Manager.Cells.Count(c => c.Value.Length > 0));
    }

    [Fact]
    public void Replay_hands_the_first_move_over_and_a_new_mode_keeps_the_turn()
    {
        using var s = new ScreenFixture();
        // X wins the top row; the replay then starts with O.
        s.TwoPlayers((0, 0), (0, 1), (1, 0), (1, 1), (2, 0));
        Assert.Equal(EndGameState.X_Win, s.Match.EndGameState);
        s.Host.Seconds(2.2f);
        s.Host.Click("BtnReplay");
        Assert.Equal(Turn.O, s.Match.CurrentTurn);
        Assert.Equal(1f, s.UI.turnO.Alpha);

        // Two players again while O is to move: O still moves first.
        s.Host.Click("BtnBackToSelectMode");
        // The mode screen pauses the game under way, and picking a mode starts the clock again.
        Assert.Equal(0f, s.Runtime.Clock.TimeScale);
        s.Host.Click("BtnPvP");
        Assert.Equal(Turn.O, s.Match.CurrentTurn);
        Assert.Equal(1f, s.UI.turnO.Alpha);

        // The computer while O is to move: the computer opens, so nobody waits forever.
        s.Host.Click("BtnBackToSelectMode");
        s.AgainstComputer(0);
        Assert.Equal(Turn.O, s.Match.CurrentTurn);
        Assert.True(s.Manager.ComputerMovePending);
        // 0.6 s is just past Easy's 0.5 s thinking time, so the opening move has been made.
        s.Host.Seconds(0.6f);
        Assert.Single(s.Match.Moves);
        Assert.Equal(Turn.X, s.Match.CurrentTurn);
        // The computer's opening cell is not fixed, so the tap goes to (1,0) if (0,0) is taken,
        // and otherwise to (0,0).
        s.Tap(s.Match.Moves[0] is { X: 0, Y: 0 } ? 1 : 0, 0);
        Assert.Equal(2, s.Match.Moves.Count);
    }

    [Fact]
    public void Closing_the_strength_choice_leaves_the_game_under_way_alone()
    {
        using var s = new ScreenFixture();
        s.TwoPlayers((0, 0), (1, 1));
        s.Host.Click("BtnBackToSelectMode");
        s.Host.Click("BtnPvE");
        s.UI.DisablePopupSelectLevel();
        Assert.Equal(2, s.Match.Moves.Count);
        // Opening the strength choice must not change the opponent; that waits for BtnPlayWithBot.
        Assert.False(s.Match.PlayerWithBot);
    }

    [Fact]
    public void Replay_stops_a_pending_computer_move()
    {
        using var s = new ScreenFixture();
        // Hard has the longest thinking time, 0.75 s, which leaves room to replay while the move
        // is still pending.
        s.AgainstComputer(2);
        s.Tap(1, 1);
        Assert.True(s.Manager.ComputerMovePending);
        s.Host.Click("BtnSettings");
        s.Host.Click("BtnSettingsReplay");

        // Right after the replay, well before the old delay would have run out: nothing is pending and the
        // player's tap is taken at once.
        Assert.False(s.Manager.ComputerMovePending);
        Assert.Empty(s.Match.Moves);
        Assert.All(s.Manager.Cells, c => Assert.True(c.IsActive()));
        s.Tap(0, 0);
        Assert.Single(s.Match.Moves);
        Assert.Equal((0, 0), (s.Match.Moves[0].X, s.Match.Moves[0].Y));
    }
}
