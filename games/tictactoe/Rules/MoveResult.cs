namespace Octoplay.Games.TicTacToe.Rules;

/// <summary>Result of a move attempt.</summary>
/// <param name="Accepted">False when the move was ignored (taken cell, not that side's turn, game over).</param>
/// <param name="State">The game state after the move.</param>
/// <param name="Line">The winning line when the move won.</param>
/// <param name="ComputerToMove">The computer should now start its (delayed) move.</param>
public readonly record struct MoveResult(bool Accepted, EndGameState State, WinLine? Line, bool ComputerToMove)
{
    public static MoveResult Ignored(EndGameState state) => new(false, state, null, false);
}
