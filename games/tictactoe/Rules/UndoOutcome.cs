namespace Octoplay.Games.TicTacToe.Rules;

public enum UndoOutcome
{
    /// <summary>Not allowed now (game over, simulated online opponent, computer's turn); nothing changed.</summary>
    Skipped = 0,

    /// <summary>Fewer than two moves on the board: only the undo allowance was used up.</summary>
    NothingTakenBack = 1,

    /// <summary>The last two moves were taken back; the same player moves again.</summary>
    TookBack = 2,
}
