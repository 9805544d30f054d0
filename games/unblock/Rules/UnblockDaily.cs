namespace Octoplay.Games.Unblock.Rules;

/// <summary>A daily board and its par (the optimal move count).</summary>
public sealed record DailyBoard(Board Board, int Par, int Reachable);

/// <summary>The daily board of a day: made from the day's seed, its optimal moves set by the weekday's difficulty.</summary>
public static class UnblockDaily
{
    /// <summary>Optimal-move ranges from Monday (0) to Sunday (6).</summary>
    private static readonly (int Min, int Max)[] Moves =
    [
        (4, 7), (8, 11), (12, 15), (16, 19), (20, 23), (24, 27), (28, 33),
    ];

    public static (int Min, int Max) MovesOf(int difficulty) => Moves[Math.Clamp(difficulty, 0, Moves.Length - 1)];

    /// <summary>The board for <paramref name="seed"/> at <paramref name="difficulty"/> 0…6; the same on every machine.</summary>
    public static DailyBoard Make(int seed, int difficulty, CancellationToken cancel = default)
    {
        (int min, int max) = MovesOf(difficulty);
        // Short optima turn up among random starts; longer ones are climbed to.
        var options = new BoardGeneratorOptions(min, max) { FromDeepest = min >= 12 };
        GeneratedBoard g = new BoardGenerator(seed).Next(options, cancel);
        return new DailyBoard(g.Board, g.Moves, g.Reachable);
    }
}
