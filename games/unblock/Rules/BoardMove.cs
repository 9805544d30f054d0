/*
 * Links a board to the node it was reached from; following PreviousMove until null walks the path
 * back to its start.
 */
namespace Octoplay.Games.Unblock.Rules;

/// <summary>One node of the search tree.</summary>
public sealed class BoardMove
{
    public BoardMove(Board board, int moveCount, BoardMove? previousMove)
    {
        Board = board;
        MoveCount = moveCount;
        PreviousMove = previousMove;
    }

    public Board Board { get; }

    public int MoveCount { get; }

    public BoardMove? PreviousMove { get; }
}
