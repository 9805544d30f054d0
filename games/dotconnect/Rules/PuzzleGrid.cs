namespace Octoplay.Games.DotConnect.Rules;

/// <summary>
/// A level reduced to what the solvers need: the cell kinds and the dot pairs. <see cref="Dot"/> holds the pair
/// index of the dot at a cell, or -1.
/// </summary>
public sealed class PuzzleGrid
{
    public PuzzleGrid(int rows, int cols, int[] kinds, IReadOnlyList<(int A, int B)> pairs)
    {
        if (kinds.Length != rows * cols)
        {
            throw new ArgumentException("kinds must hold rows * cols cells", nameof(kinds));
        }
        Rows = rows;
        Cols = cols;
        Kinds = kinds;
        Pairs = pairs;
        Dot = new int[rows * cols];
        Array.Fill(Dot, -1);
        for (var i = 0; i < pairs.Count; i++)
        {
            Dot[pairs[i].A] = i;
            Dot[pairs[i].B] = i;
        }
    }

    public int Rows { get; }

    public int Cols { get; }

    /// <summary>Cell kinds by index row * Cols + col: 0 open, anything else closed to lines.</summary>
    public int[] Kinds { get; }

    public IReadOnlyList<(int A, int B)> Pairs { get; }

    public int[] Dot { get; }

    /// <summary>A dot, or an open cell a line may pass.</summary>
    public bool IsUsable(int cell) => Dot[cell] >= 0 || Kinds[cell] == 0;

    public static PuzzleGrid From(LevelDataDOT level)
    {
        var rows = level.GridRows;
        var cols = level.GridCols;
        var kinds = new int[rows * cols];
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < cols; c++)
            {
                kinds[(r * cols) + c] = level.GridCells[r][c];
            }
        }
        var pairs = new List<(int, int)>();
        foreach (var line in level.LinePositions)
        {
            pairs.Add(((line[0].row * cols) + line[0].col, (line[^1].row * cols) + line[^1].col));
        }
        return new PuzzleGrid(rows, cols, kinds, pairs);
    }

    /// <summary>The same puzzle mirrored over its main diagonal.</summary>
    public PuzzleGrid Transposed()
    {
        var kinds = new int[Kinds.Length];
        for (var r = 0; r < Rows; r++)
        {
            for (var c = 0; c < Cols; c++)
            {
                kinds[(c * Rows) + r] = Kinds[(r * Cols) + c];
            }
        }
        var pairs = new List<(int, int)>();
        foreach (var (a, b) in Pairs)
        {
            pairs.Add(((a % Cols * Rows) + (a / Cols), (b % Cols * Rows) + (b / Cols)));
        }
        return new PuzzleGrid(Cols, Rows, kinds, pairs);
    }
}
