namespace Octoplay.Games.Unblock.Rules;

/// <summary>A shortest solution: every position from the start to the solved one.</summary>
public sealed class BoardSolution
{
    private readonly Board[] _boards;

    /// <param name="boards">Positions in play order, start first.</param>
    public BoardSolution(IReadOnlyList<Board> boards)
    {
        ArgumentNullException.ThrowIfNull(boards);
        if (boards.Count == 0)
        {
            throw new ArgumentException("A solution holds at least its start board.", nameof(boards));
        }

        _boards = [.. boards];
        MoveCount = _boards.Length - 1;
    }

    public int MoveCount { get; }

    /// <summary>Start position on top; popping yields the positions in play order.</summary>
    /// <remarks>A new stack on every read, so popping never consumes the solution.</remarks>
    public Stack<Board> Moves
    {
        get
        {
            var stack = new Stack<Board>(_boards.Length);
            for (int i = _boards.Length - 1; i >= 0; i--)
            {
                stack.Push(_boards[i]);
            }

            return stack;
        }
    }

    /// <summary>Positions in play order: [0] is the start, [MoveCount] the solved position.</summary>
    public IReadOnlyList<Board> Boards => _boards;
}
