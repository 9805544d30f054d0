using System.Globalization;

namespace Octoplay.Games.DotConnect.Rules;

/// <summary>A daily level: its level record, its file text (what the digest is taken of) and its par, one move per line.</summary>
public sealed record DotConnectDailyLevel(LevelDataDOT Level, string Text, int Par);

/// <summary>The daily level of a day: made from the day's seed, its size set by the weekday's difficulty; one solution, like the packs.</summary>
public static class DotConnectDaily
{
    /// <summary>Pack id of daily levels (their records are not the packs' progress).</summary>
    public const string PackId = "daily";

    /// <summary>Boards from Monday (0) to Sunday (6), as the packs grow.</summary>
    private static readonly GeneratorOptions[] Days =
    [
        Lines(new GeneratorOptions(5, 5)),
        Lines(new GeneratorOptions(6, 6)),
        Lines(new GeneratorOptions(7, 7)),
        Lines(new GeneratorOptions(7, 7) { Holes = 4 }),
        Lines(new GeneratorOptions(8, 8) { Blocks = 2 }),
        Lines(new GeneratorOptions(9, 9)),
        Lines(new GeneratorOptions(10, 10) { Holes = 6, Blocks = 4 }),
    ];

    public static GeneratorOptions OptionsOf(int difficulty) => Days[Math.Clamp(difficulty, 0, Days.Length - 1)];

    /// <summary>The level for <paramref name="seed"/> at <paramref name="difficulty"/> 0…6; the same on every machine.</summary>
    public static DotConnectDailyLevel Make(int seed, int difficulty, int day)
    {
        GeneratedLevel made = new LevelGenerator(seed).Next(OptionsOf(difficulty));
        string text = made.ToFileText("daily_" + day.ToString(CultureInfo.InvariantCulture));
        var level = new LevelDataDOT(LevelFile.FromText("daily " + day.ToString(CultureInfo.InvariantCulture), text), PackId, 0);
        return new DotConnectDailyLevel(level, text, made.Lines.Count);
    }

    // The packs' line counts for a board of this size.
    private static GeneratorOptions Lines(GeneratorOptions o)
    {
        int side = (o.Rows + o.Cols) / 2;
        return o with { MinLines = Math.Max(3, side - 1), MaxLines = side + 2 };
    }
}
