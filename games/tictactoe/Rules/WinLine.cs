namespace Octoplay.Games.TicTacToe.Rules;

/// <summary>
/// A winning run: where the drawn line starts, which way it turns and how long it is.
/// </summary>
/// <param name="Kind">The line direction.</param>
/// <param name="Head">
/// The run's end cell the line starts from: topmost (vertical), leftmost (horizontal),
/// top-left (falling) or bottom-left (rising).
/// </param>
/// <param name="Length">Number of marks in the run (the board's win length).</param>
public readonly record struct WinLine(LineKind Kind, CellPos Head, int Length)
{
    /// <summary>
    /// Where on the head cell the line starts, as fractions of the cell's width and height measured from the
    /// cell's bottom-left corner with y pointing up (the cell's own local space): top middle (0.5, 1),
    /// left middle (0, 0.5), top-left (0, 1) or bottom-left (0, 0).
    /// </summary>
    public (float X, float Y) StartAnchor => Kind switch
    {
        LineKind.Vertical => (0.5f, 1f),
        LineKind.Horizontal => (0f, 0.5f),
        LineKind.Falling => (0f, 1f),
        _ => (0f, 0f),
    };

    /// <summary>Turn of the line in degrees, counter-clockwise with y up: −90, 0, −45 or +45.</summary>
    public float AngleDegrees => Kind switch
    {
        LineKind.Vertical => -90f,
        LineKind.Horizontal => 0f,
        LineKind.Falling => -45f,
        _ => 45f,
    };

    /// <summary>Line length in cell widths: the run length, times √2 on a diagonal.</summary>
    public float LengthInCells => Kind is LineKind.Falling or LineKind.Rising
        ? MathF.Sqrt(2f) * Length
        : Length;

    /// <summary>Line length for square cells of the given width.</summary>
    public float LengthFor(float cellWidth) => cellWidth * LengthInCells;

    /// <summary>
    /// Start point in board space: origin at the board's top-left corner, y pointing down, square cells of the
    /// given size.
    /// </summary>
    public (float X, float Y) StartOnBoard(float cellSize)
    {
        var (ax, ay) = StartAnchor;
        return ((Head.X + ax) * cellSize, (Head.Y + 1f - ay) * cellSize);
    }

    /// <summary>End point in board space (same frame as <see cref="StartOnBoard"/>).</summary>
    public (float X, float Y) EndOnBoard(float cellSize)
    {
        var (sx, sy) = StartOnBoard(cellSize);
        var (dx, dy) = Kind switch
        {
            LineKind.Vertical => (0, 1),
            LineKind.Horizontal => (1, 0),
            LineKind.Falling => (1, 1),
            _ => (1, -1),
        };
        return (sx + (dx * Length * cellSize), sy + (dy * Length * cellSize));
    }
}
