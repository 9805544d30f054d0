/*
 * Solves a puzzle by breadth-first search over whole Board values, to be compared with the packed
 * search. Setup picks the start position, and each benchmark call searches afresh with its own
 * queue and set.
 */
using BenchmarkDotNet.Attributes;
using Octoplay.Games.Unblock.Rules;

namespace Octoplay.Bench.Unblock;

/// <summary>The same search over whole boards, as a baseline for the packed search.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class UnblockBoardSearchBench
{
    private Board _start;

    [Params(2, 13, 18)]
    public int Level { get; set; }

    /// <summary>
    /// Levels count from 1, so level 13 is element 12.
    /// </summary>
    [GlobalSetup]
    public void Setup() => _start = Puzzle.EasyPuzzles().ElementAt(Level - 1);

    [Benchmark]
    public BoardSolution? Boards() => BoardSearch(_start);

    // Mirrors the plain search step by step, through the public board API only.
    private static BoardSolution? BoardSearch(Board initial)
    {
        var queue = new Queue<BoardMove>(1024);
        var seen = new HashSet<Board>();
        // The start is queued without entering the set, so a move back to it can queue it once
        // more.
        queue.Enqueue(new BoardMove(initial, 0, null));
        while (queue.Count > 0)
        {
            BoardMove m = queue.Dequeue();
            // The queue yields positions in order of move count, so the first solved one found has
            // the fewest moves.
            if (m.Board.IsSolved)
            {
                var boards = new Board[m.MoveCount + 1];
                // Walks back from the solved position, filling the array from its end: after two
                // moves the indexes are 2, 1, 0.
                for (BoardMove? n = m; n is not null; n = n.PreviousMove)
                {
                    boards[n.MoveCount] = n.Board;
                }

                return new BoardSolution(boards);
            }

            foreach (Board nb in m.Board.GetLegalMoves())
            {
                // Add returns false for a board met before, which keeps the search finite.
                if (seen.Add(nb))
                {
                    queue.Enqueue(new BoardMove(nb, m.MoveCount + 1, m));
                }
            }
        }

        return null;
    }
}
