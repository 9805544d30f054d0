namespace Octoplay.Games.TicTacToe.Rules;

/// <summary>Whose move it is. The numeric values are stored by the app, keep them.</summary>
public enum Turn
{
    X = 0,
    O = 1,
}
