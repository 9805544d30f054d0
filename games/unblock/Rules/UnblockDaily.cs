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

    /// <summary>Packs the daily climbs from; a fixed list, so a pack added later changes no day's board.</summary>
    private static readonly string[] ClimbPacks = ["classic", "beginner", "easy", "medium", "hard", "veryhard"];

    public static (int Min, int Max) MovesOf(int difficulty) => Moves[Math.Clamp(difficulty, 0, Moves.Length - 1)];

    /// <summary>The board for <paramref name="seed"/> at <paramref name="difficulty"/> 0…6; the same on every machine.</summary>
    /// <remarks>
    /// Climbs from a shipped board of about the day's optimum with one block changed, so a new puzzle deep enough is
    /// usually found in one or two walks of a set (bounded in size) rather than a climb from a random start, which
    /// can take many seconds. The board therefore also depends on the shipped packs.
    /// </remarks>
    public static DailyBoard Make(int seed, int difficulty, CancellationToken cancel = default)
    {
        (int min, int max) = MovesOf(difficulty);
        Board[] from = [.. LevelPacks.All.Where(p => ClimbPacks.Contains(p.Id)).SelectMany(p => p.Entries)
            .Where(e => e.Moves >= min && e.Moves <= max + 6).Select(e => e.Board)];
        var options = new BoardGeneratorOptions(min, max)
        {
            FromDeepest = true,
            ClimbFrom = from,
            PositionLimit = 100_000,
            // A change that spoils a board is not climbed out of: the next attempt takes another board.
            ClimbPatience = 6,
        };
        GeneratedBoard g = new BoardGenerator(seed).Next(options, cancel);
        return new DailyBoard(g.Board, g.Moves, g.Reachable);
    }
}
