namespace Octoplay.LevelGen.BlockPuzzle;

/// <summary>
/// The classic exact-cover yardstick: the 12 pentominoes on a 6 × 10 rectangle, turned and mirrored freely. The X
/// piece is kept to the top-left quarter, so each tiling is counted once instead of four times: 2,339 tilings.
/// </summary>
/// <remarks>Not a game level; it measures the exact-cover search against other searches.</remarks>
public static class Pentominoes
{
    public const int Rows = 6;
    public const int Cols = 10;
    public const int Tilings = 2339;

    private static readonly (char Name, string[] Picture)[] Pieces =
    [
        ('F', [".##", "##.", ".#."]),
        ('I', ["#####"]),
        ('L', ["####", "#..."]),
        ('N', ["##..", ".###"]),
        ('P', ["###", "##."]),
        ('T', ["###", ".#.", ".#."]),
        ('U', ["#.#", "###"]),
        ('V', ["#..", "#..", "###"]),
        ('W', ["#..", "##.", ".##"]),
        ('X', [".#.", "###", ".#."]),
        ('Y', ["####", ".#.."]),
        ('Z', ["##.", ".#.", ".##"]),
    ];

    /// <summary>
    /// The rows of the cover: columns 0–11 are the pieces, 12 … 71 the cells (row-major). Each row is one piece in
    /// one orientation at one place.
    /// </summary>
    public static List<int[]> CoverRows()
    {
        var rows = new List<int[]>();
        for (int p = 0; p < Pieces.Length; p++)
        {
            var (name, picture) = Pieces[p];
            foreach (var cells in Orientations(picture))
            {
                int height = cells.Max(c => c.R) + 1;
                int width = cells.Max(c => c.C) + 1;
                for (int r = 0; r + height <= Rows; r++)
                {
                    for (int c = 0; c + width <= Cols; c++)
                    {
                        if (name == 'X' && !(r + 1 < Rows / 2 && c + 1 < Cols / 2))
                        {
                            continue;
                        }
                        var row = new int[cells.Count + 1];
                        row[0] = p;
                        for (int i = 0; i < cells.Count; i++)
                        {
                            row[i + 1] = Pieces.Length + ((r + cells[i].R) * Cols) + c + cells[i].C;
                        }
                        rows.Add(row);
                    }
                }
            }
        }
        return rows;
    }

    public const int ColumnCount = 12 + (Rows * Cols);

    /// <summary>The distinct turns and mirror images of a piece, each moved to touch row 0 and column 0.</summary>
    private static List<List<(int R, int C)>> Orientations(string[] picture)
    {
        var cells = new List<(int R, int C)>();
        for (int r = 0; r < picture.Length; r++)
        {
            for (int c = 0; c < picture[r].Length; c++)
            {
                if (picture[r][c] == '#')
                {
                    cells.Add((r, c));
                }
            }
        }
        var seen = new HashSet<string>();
        var result = new List<List<(int R, int C)>>();
        var current = cells;
        for (int mirror = 0; mirror < 2; mirror++)
        {
            for (int turn = 0; turn < 4; turn++)
            {
                var normal = Normalise(current);
                if (seen.Add(string.Join(";", normal)))
                {
                    result.Add(normal);
                }
                current = [.. current.Select(x => (x.C, -x.R))];
            }
            current = [.. current.Select(x => (x.R, -x.C))];
        }
        return result;
    }

    private static List<(int R, int C)> Normalise(List<(int R, int C)> cells)
    {
        int minR = cells.Min(c => c.R);
        int minC = cells.Min(c => c.C);
        return [.. cells.Select(c => (c.R - minR, c.C - minC)).OrderBy(c => c.Item1).ThenBy(c => c.Item2)];
    }
}
