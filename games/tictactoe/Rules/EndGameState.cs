/*
 * Outcomes of a game; Board.CheckWinner returns only None, X_Win, O_Win or Draw.
 */
namespace Octoplay.Games.TicTacToe.Rules;

public enum EndGameState
{
    None = 0,
    You = 1,
    X_Win = 2,
    O_Win = 3,
    Draw = 4,
    Opponent = 5,
}
