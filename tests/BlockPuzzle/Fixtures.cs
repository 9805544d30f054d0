using System.Globalization;

namespace Octoplay.Tests.BlockPuzzle;

/// <summary>Levels written as pictures: one string per row, cells separated by spaces (0 hole, 1 block, 2+ shapes).</summary>
internal static class Fixtures
{
    public static LevelData Level(LevelType type, bool horizontal, params string[] rows)
    {
        var cells = rows.Select(r => r.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToArray();
        string text = string.Join(',', new[]
        {
            "t", ((int)type).ToString(CultureInfo.InvariantCulture), horizontal ? "True" : "False",
            cells.Length.ToString(CultureInfo.InvariantCulture), cells[0].Length.ToString(CultureInfo.InvariantCulture),
        }.Concat(cells.SelectMany(c => c)));
        return LevelData.FromText(text);
    }

    public static LevelData Square(params string[] rows) => Level(LevelType.Square, false, rows);

    /// <summary>The shipped files, as the game reads them: through the catalogue in the output's resource folder.</summary>
    public static List<BundleInfo> ShippedCatalogue(List<string>? log = null)
    {
        string root = Path.Combine(AppContext.BaseDirectory, "resources");
        return Catalogue.Load(path =>
        {
            string full = Path.Combine(root, path);
            return File.Exists(full) ? File.ReadAllText(full) : null;
        }, line => log?.Add(line));
    }

    private static readonly Lazy<List<LevelData>> Shipped =
        new(() => [.. ShippedCatalogue().SelectMany(b => b.packInfos).SelectMany(p => p.LevelDatas)]);

    public static IReadOnlyList<LevelData> ShippedLevels() => Shipped.Value;
}
