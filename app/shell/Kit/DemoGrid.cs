using System.Numerics;
using Octoplay.Engine;

namespace Octoplay.Shell.Kit;

/// <summary>
/// A tiny board for a how-to-play demonstration: columns by rows of rounded cells centred in the demo area, row 0
/// at the top. A demonstration colours the cells and puts its pieces over them.
/// </summary>
public sealed class DemoGrid
{
    private readonly Image[] _cells;

    public DemoGrid(SceneObject area, int cols, int rows, float cell, Rgba colour, float gap = 10, Vector2 centre = default)
    {
        ArgumentNullException.ThrowIfNull(area);
        Cols = cols;
        Rows = rows;
        CellSize = cell;
        Step = cell + gap;
        Centre = centre;
        _cells = new Image[cols * rows];
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < cols; c++)
            {
                var img = UiFactory.CreateImage(area, "DemoCell" + c + "_" + r, colour, new Vector2(cell, cell), ShapeSprite.RoundedRect(cell * 0.18f));
                img.Rect.AnchoredPosition = CentreOf(c, r);
                img.RaycastTarget = false;
                _cells[(r * cols) + c] = img;
            }
        }
    }

    public int Cols { get; }

    public int Rows { get; }

    public float CellSize { get; }

    /// <summary>From one cell's centre to the next.</summary>
    public float Step { get; }

    public Vector2 Centre { get; }

    public Image Cell(int col, int row) => _cells[(row * Cols) + col];

    /// <summary>The centre of a cell in the demo area's units (a fractional cell lies between two).</summary>
    public Vector2 CentreOf(float col, float row) =>
        Centre + new Vector2((col - ((Cols - 1) * 0.5f)) * Step, (((Rows - 1) * 0.5f) - row) * Step);

    public void FillAll(Rgba colour)
    {
        foreach (var c in _cells)
        {
            c.Colour = colour;
        }
    }
}
