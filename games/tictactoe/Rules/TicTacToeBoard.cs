/*
 * Four board sizes, which BoardSizes maps to side and winning length.
 */
namespace Octoplay.Games.TicTacToe.Rules;

public enum TicTacToeBoard
{
    X3 = 0,
    X6 = 1,
    X9 = 2,
    X11 = 3,
}
