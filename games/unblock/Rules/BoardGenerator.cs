using static Octoplay.Games.Unblock.Rules.BlockOrientation;

namespace Octoplay.Games.Unblock.Rules;

/// <summary>What boards to make.</summary>
/// <param name="MinMoves">Fewest moves of the optimal solution.</param>
/// <param name="MaxMoves">Most moves of the optimal solution.</param>
public sealed record BoardGeneratorOptions(int MinMoves, int MaxMoves)
{
    /// <summary>Fewest blocks besides the target.</summary>
    public int MinBlocks { get; init; } = 7;

    /// <summary>Most blocks besides the target.</summary>
    public int MaxBlocks { get; init; } = 13;

    /// <summary>
    /// Climb instead of taking random starts as they come: change one block at a time (add, remove or move one)
    /// while the set's farthest position from a solution gets no nearer, then keep that farthest position within
    /// the move range. How boards of 30 and more moves are found, which random starts almost never are.
    /// </summary>
    public bool FromDeepest { get; init; }

    /// <summary>Block changes in a row that bring no deeper set before a climb starts again from a new random board.</summary>
    public int ClimbPatience { get; init; } = 300;

    /// <summary>
    /// Boards to climb from instead of random starts (attempt k starts from board k modulo their number): deep
    /// boards climb to deeper ones far sooner than random starts do.
    /// </summary>
    public IReadOnlyList<Board> ClimbFrom { get; init; } = [];

    /// <summary>Positions a set may have before the board is given up (bounds time and memory).</summary>
    public int PositionLimit { get; init; } = 400_000;
}

/// <summary>A generated start: its optimal move count and how many positions can be reached from it.</summary>
public readonly record struct GeneratedBoard(Board Board, int Moves, int Reachable);

/// <summary>
/// Makes random legal 6 × 6 starts and keeps those whose optimum lies in the asked range. Every kept board's
/// whole set of positions is remembered, so no two kept boards are positions of one puzzle (the same blocks in
/// another order, or one reachable from the other). Each attempt draws from its own seed (the generator's seed and
/// the attempt's number), so the same seed and options give the same boards however many threads try at once.
/// </summary>
public sealed class BoardGenerator
{
    private readonly int _seed;
    private readonly HashSet<ulong> _taken = [];
    private long _nextAttempt;

    public BoardGenerator(int seed) => _seed = seed;

    public int Attempts { get; private set; }

    public int RejectedUnsolvable { get; private set; }

    public int RejectedMoves { get; private set; }

    public int RejectedTaken { get; private set; }

    /// <summary>Keeps every position of <paramref name="board"/>'s set out of what this generator returns.</summary>
    public void Exclude(Board board)
    {
        if (PositionSpace.Explore(board, int.MaxValue) is { } space)
        {
            Remember(space);
        }
        else
        {
            _taken.Add(BoardKey.Of(board));
        }
    }

    /// <summary>The next kept board; tries until one fits.</summary>
    public GeneratedBoard Next(BoardGeneratorOptions options, CancellationToken cancel = default) =>
        Next(1, options, 1, cancel)[0];

    /// <summary>The next <paramref name="count"/> kept boards, trying <paramref name="threads"/> attempts at a time.</summary>
    public List<GeneratedBoard> Next(int count, BoardGeneratorOptions options, int threads, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.MinMoves < 1 || options.MaxMoves < options.MinMoves || options.MinBlocks < 1
            || options.MaxBlocks < options.MinBlocks || options.MaxBlocks > 20)
        {
            throw new ArgumentException("moves from 1 and min ≤ max; 1 to 20 blocks besides the target", nameof(options));
        }

        threads = Math.Max(1, threads);
        var kept = new List<GeneratedBoard>(count);
        var results = new Attempt[threads];
        while (kept.Count < count)
        {
            long first = _nextAttempt;
            if (threads == 1)
            {
                results[0] = Try(first, options, cancel);
            }
            else
            {
                Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads, CancellationToken = cancel },
                    k => results[k] = Try(first + k, options, cancel));
            }

            // Taken in attempt order, so what is kept never depends on which thread finished first.
            for (int k = 0; k < threads && kept.Count < count; k++)
            {
                _nextAttempt = first + k + 1;
                Attempts++;
                Attempt r = results[k];
                switch (r.Outcome)
                {
                    case Rejection.Unsolvable:
                        RejectedUnsolvable++;
                        continue;
                    case Rejection.Moves:
                        RejectedMoves++;
                        continue;
                }

                if (_taken.Contains(BoardKey.Of(r.Board)))
                {
                    RejectedTaken++;
                    continue;
                }

                Remember(r.Space!);
                kept.Add(new GeneratedBoard(r.Board, r.Moves, r.Reachable));
            }
        }

        return kept;
    }

    private enum Rejection
    {
        None,
        Unsolvable,
        Moves,
    }

    private readonly record struct Attempt(Rejection Outcome, Board Board, int Moves, int Reachable, PositionSpace? Space);

    private Attempt Try(long number, BoardGeneratorOptions options, CancellationToken cancel)
    {
        var random = new Random(SeedOf(number));
        Board start = options.FromDeepest && options.ClimbFrom.Count > 0
            ? Mutate(random, options.ClimbFrom[(int)(number % options.ClimbFrom.Count)], options)
            : RandomStart(random, options);
        if (options.FromDeepest)
        {
            return Climb(random, start, options, cancel);
        }

        // The solver first: it stops at the first solution, far cheaper than walking the whole set.
        if (Puzzle.FindSolutionBFS(start, out _, cancel) is not { } solution)
        {
            return new Attempt(Rejection.Unsolvable, start, 0, 0, null);
        }

        if (solution.MoveCount < options.MinMoves || solution.MoveCount > options.MaxMoves
            || PositionSpace.Explore(start, options.PositionLimit, cancel) is not { } space)
        {
            return new Attempt(Rejection.Moves, start, 0, 0, null);
        }

        return new Attempt(Rejection.None, start, space.Optimum, space.Count, space);
    }

    private static Attempt Climb(Random random, Board start, BoardGeneratorOptions options, CancellationToken cancel)
    {
        PositionSpace? space = PositionSpace.Explore(start, options.PositionLimit, cancel);
        int score = space?.Deepest ?? -1;
        Board current = space is null || score < 0 ? start : space.BoardAt(space.DeepestIndex);
        for (int stale = 0; stale < options.ClimbPatience && score < options.MinMoves; stale++)
        {
            Board candidate = Mutate(random, current, options);
            PositionSpace? next = PositionSpace.Explore(candidate, options.PositionLimit, cancel);
            int s = next?.Deepest ?? -1;
            if (s >= score && next is not null)
            {
                if (s > score)
                {
                    stale = -1;
                }

                space = next;
                score = s;
                current = s > 0 ? next.BoardAt(next.DeepestIndex) : candidate;
            }
        }

        if (space is null || score < options.MinMoves)
        {
            return new Attempt(score < 0 ? Rejection.Unsolvable : Rejection.Moves, current, 0, 0, null);
        }

        int chosen = DeepestInRange(space, options);
        Board board = space.BoardAt(chosen);
        // Walked again from the chosen position: the count is of what the player can reach from there.
        int reachable = PositionSpace.Explore(board, int.MaxValue, cancel)!.Count;
        return new Attempt(Rejection.None, board, space.DistanceToGoal(chosen), reachable, space);
    }

    private int SeedOf(long attempt)
    {
        ulong x = ((ulong)(uint)_seed << 32) ^ (ulong)attempt;
        x ^= x >> 33;
        x *= 0xFF51AFD7ED558CCDUL;
        x ^= x >> 33;
        return (int)(x & 0x7FFFFFFF);
    }

    private static int DeepestInRange(PositionSpace space, BoardGeneratorOptions options)
    {
        int best = -1;
        int bestDepth = -1;
        for (int i = 0; i < space.Count; i++)
        {
            int d = space.DistanceToGoal(i);
            if (d > bestDepth && d <= options.MaxMoves && d >= options.MinMoves)
            {
                best = i;
                bestDepth = d;
            }
        }

        return best;
    }

    private void Remember(PositionSpace space)
    {
        for (int i = 0; i < space.Count; i++)
        {
            _taken.Add(BoardKey.Of(space.BoardAt(i)));
        }
    }

    /// <summary>The board with one block added, removed or put elsewhere (the target stays); always legal.</summary>
    private static Board Mutate(Random random, Board board, BoardGeneratorOptions options)
    {
        var blocks = new List<Block>(board.Blocks);
        int others = blocks.Count - 1;
        int kind = random.Next(3);
        if ((kind == 1 && others > options.MinBlocks) || (kind == 2 && others > 0) || others >= options.MaxBlocks)
        {
            blocks.RemoveAt(1 + random.Next(others));
        }

        if (kind != 1 || others <= options.MinBlocks)
        {
            for (int tries = 0; tries < 50; tries++)
            {
                if (RandomBlock(random, blocks[0].Column) is { } b && !blocks.Exists(b.Intersects))
                {
                    blocks.Add(b);
                    break;
                }
            }
        }

        return new Board([.. blocks]);
    }

    private static Board RandomStart(Random random, BoardGeneratorOptions options)
    {
        int targetColumn = random.Next(0, 4);
        var blocks = new List<Block> { new(Orientation.Horizontal, Board.HoleRow, targetColumn, 2) };
        int wanted = random.Next(options.MinBlocks, options.MaxBlocks + 1);
        for (int tries = 0; blocks.Count <= wanted && tries < 200; tries++)
        {
            if (RandomBlock(random, targetColumn) is { } b && !blocks.Exists(b.Intersects))
            {
                blocks.Add(b);
            }
        }

        return new Board([.. blocks]);
    }

    private static Block? RandomBlock(Random random, int targetColumn)
    {
        bool horizontal = random.Next(2) == 0;
        int length = random.Next(100) < 75 ? 2 : 3;
        int across = random.Next(0, 6);
        int along = random.Next(0, 7 - length);
        // A bar lying in the exit row ahead of the target could never leave it.
        if (horizontal && across == Board.HoleRow && along > targetColumn)
        {
            return null;
        }

        return horizontal
            ? new Block(Orientation.Horizontal, across, along, length)
            : new Block(Orientation.Vertical, along, across, length);
    }
}
