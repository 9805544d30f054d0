using static Octoplay.Games.BlockPuzzle.Rules.LevelData;

namespace Octoplay.Games.BlockPuzzle.Rules;

/// <summary>A daily level: its level record, its file text (what the digest is taken of) and its par, one move per shape.</summary>
public sealed record BlockPuzzleDailyLevel(LevelData Level, string Text, int Par);

/// <summary>The daily level of a day: made from the day's seed, its board set by the weekday's difficulty; one solution, like the packs.</summary>
public static class BlockPuzzleDaily
{
    /// <summary>Pack id of daily levels (their records are not the packs' progress).</summary>
    public const string PackId = "daily";

    /// <summary>Boards from Monday (0) to Sunday (6), in the packs' kinds and sizes.</summary>
    private static readonly (GeneratorSettings Settings, int Cols, int Rows)[] Days =
    [
        (new GeneratorSettings(LevelType.Square, HexagonOrientation.Vertical, 3, 5), 5, 5),
        (new GeneratorSettings(LevelType.Hexagon, HexagonOrientation.Vertical, 3, 5), 5, 5),
        (new GeneratorSettings(LevelType.Square, HexagonOrientation.Vertical, 3, 5), 6, 6),
        (new GeneratorSettings(LevelType.Triangle, HexagonOrientation.Vertical, 4, 6), 8, 4),
        (new GeneratorSettings(LevelType.Hexagon, HexagonOrientation.Horizontal, 4, 6), 6, 6),
        (new GeneratorSettings(LevelType.Square, HexagonOrientation.Vertical, 4, 6), 8, 8),
        (new GeneratorSettings(LevelType.Triangle, HexagonOrientation.Vertical, 5, 7), 14, 7),
    ];

    public static (GeneratorSettings Settings, int Cols, int Rows) BoardOf(int difficulty) => Days[Math.Clamp(difficulty, 0, Days.Length - 1)];

    /// <summary>The level for <paramref name="seed"/> at <paramref name="difficulty"/> 0…6; the same on every machine.</summary>
    public static BlockPuzzleDailyLevel Make(int seed, int difficulty)
    {
        (GeneratorSettings settings, int cols, int rows) = BoardOf(difficulty);
        GeneratedLevel made = new LevelGenerator(settings, seed).Generate(cols, rows);
        var level = new LevelData(() => made.Text, "daily", PackId, 0);
        return new BlockPuzzleDailyLevel(level, made.Text, level.Shapes.Count);
    }
}
