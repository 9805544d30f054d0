using System.Globalization;
using System.Text;

namespace Octoplay.Tests.DotConnect;

/// <summary>
/// Levels drawn as text: an upper-case letter is a dot, the same letter in lower case a cell of its solution
/// path, '.' an open cell nobody's solution uses, '#' a block, '_' a blank hole. Lines are ordered A, B, C...
/// </summary>
internal static class Fixtures
{
    public static string LevelText(string id, params string[] rows)
    {
        var cols = rows[0].Length;
        var cells = new StringBuilder();
        var letters = new SortedSet<char>();
        for (var r = 0; r < rows.Length; r++)
        {
            cells.Append(r > 0 ? ",[" : "[");
            for (var c = 0; c < cols; c++)
            {
                var ch = rows[r][c];
                var kind = ch switch { '#' => 1, '_' => 2, _ => 0 };
                cells.Append(c > 0 ? "," : "").Append(kind.ToString(CultureInfo.InvariantCulture));
                if (char.IsUpper(ch))
                {
                    letters.Add(ch);
                }
            }
            cells.Append(']');
        }
        var lines = new List<string>();
        foreach (var letter in letters)
        {
            lines.Add("[" + string.Join(",", Path(rows, letter).Select(p => $"{p.Row},{p.Col}")) + "]");
        }
        return $"{id}\n{{\"rows\":{rows.Length},\"cols\":{cols},\"cells\":[{cells}],\"line_coords\":[{string.Join(",", lines)}]}}";
    }

    public static LevelDataDOT Level(params string[] rows) =>
        new(LevelFile.FromText("test.txt", LevelText("test", rows)), "pack", 0);

    /// <summary>The solution of one letter: from its first dot in reading order through its path cells to the other dot.</summary>
    private static List<(int Row, int Col)> Path(string[] rows, char letter)
    {
        var dots = new List<(int, int)>();
        for (var r = 0; r < rows.Length; r++)
        {
            for (var c = 0; c < rows[r].Length; c++)
            {
                if (rows[r][c] == letter)
                {
                    dots.Add((r, c));
                }
            }
        }
        var path = new List<(int Row, int Col)> { dots[0] };
        var seen = new HashSet<(int, int)> { dots[0] };
        var lower = char.ToLowerInvariant(letter);
        while (true)
        {
            var (r, c) = path[^1];
            (int, int)? next = null;
            foreach (var (nr, nc) in new[] { (r - 1, c), (r, c + 1), (r + 1, c), (r, c - 1) })
            {
                if (nr < 0 || nc < 0 || nr >= rows.Length || nc >= rows[0].Length || seen.Contains((nr, nc)))
                {
                    continue;
                }
                if (rows[nr][nc] == lower)
                {
                    next = (nr, nc);
                    break;
                }
            }
            if (next is null)
            {
                path.Add(dots[1]);
                return path;
            }
            path.Add(next.Value);
            seen.Add(next.Value);
        }
    }
}
