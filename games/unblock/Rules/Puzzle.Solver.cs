namespace Octoplay.Games.Unblock.Rules;

public static partial class Puzzle
{
    /// <summary>A shortest solution from <paramref name="initial"/>, or null when the exit cannot be reached.</summary>
    /// <remarks>
    /// Breadth-first in the order of <see cref="Board.GetLegalMoves"/>, so of several shortest solutions the first
    /// in that order is returned. Copies the start board first: the caller may go on moving blocks on its own board
    /// once this has returned, but must not while it runs (see <see cref="BackgroundSolver"/>).
    /// </remarks>
    public static BoardSolution? FindSolutionBFS(Board initial) =>
        FindSolutionBFS(initial, out _, CancellationToken.None);

    public static BoardSolution? FindSolutionBFS(Board initial, out SearchStats stats) =>
        FindSolutionBFS(initial, out stats, CancellationToken.None);

    /// <exception cref="OperationCanceledException">The token was cancelled during the search.</exception>
    public static BoardSolution? FindSolutionBFS(Board initial, out SearchStats stats, CancellationToken cancel)
    {
        Board start = initial.Clone();
        return PackedSearch.Fits(start.Blocks)
            ? PackedSearch.Solve(start, out stats, cancel)
            : FindSolutionByBoards(start, out stats, cancel);
    }

    // The straightforward search over whole boards; used for shapes the packed search cannot encode.
    internal static BoardSolution? FindSolutionByBoards(Board initial, out SearchStats stats, CancellationToken cancel)
    {
        var queue = new Queue<BoardMove>(1024);
        var seen = new HashSet<Board>();
        queue.Enqueue(new BoardMove(initial, 0, null));
        int explored = 0;
        int queued = 1;
        BoardMove? goal = null;
        while (queue.Count > 0)
        {
            BoardMove m = queue.Dequeue();
            explored++;
            if ((explored & 1023) == 0)
            {
                cancel.ThrowIfCancellationRequested();
            }

            if (m.Board.IsSolved)
            {
                goal = m;
                break;
            }

            foreach (Board nb in m.Board.GetLegalMoves())
            {
                if (seen.Add(nb))
                {
                    queue.Enqueue(new BoardMove(nb, m.MoveCount + 1, m));
                    queued++;
                }
            }
        }

        stats = new SearchStats(explored, queued);
        if (goal is null)
        {
            return null;
        }

        var boards = new Board[goal.MoveCount + 1];
        for (BoardMove? n = goal; n is not null; n = n.PreviousMove)
        {
            boards[n.MoveCount] = n.Board;
        }

        return new BoardSolution(boards);
    }
}
