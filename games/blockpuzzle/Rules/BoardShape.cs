using System.Numerics;
using static Octoplay.Games.BlockPuzzle.Rules.LevelData;

namespace Octoplay.Games.BlockPuzzle.Rules;

/// <summary>
/// The geometry of one board kind: which cells touch, how a shape moves by translation, and where tiles are drawn.
/// </summary>
/// <remarks>
/// Triangles alternate up (x + y even) and down (odd); a shape keeps its look only when moved by an even x + y.
/// Vertical hexagons sit in rows with odd rows pushed half a cell right; horizontal hexagons sit in columns with
/// odd columns pushed half a cell down. Moving a hex shape by an odd number of rows (columns) therefore shifts its
/// odd-distance rows (columns) by one.
/// </remarks>
public readonly record struct BoardShape(LevelType Type, HexagonOrientation Orientation, int XCells, int YCells)
{
    public int CellCount => XCells * YCells;

    public bool Contains(int x, int y) => (uint)x < (uint)XCells && (uint)y < (uint)YCells;

    public int IndexOf(int x, int y) => (y * XCells) + x;

    /// <summary>True for triangles that point down.</summary>
    public static bool IsFlipped(int x, int y) => ((x + y) & 1) == 1;

    /// <summary>
    /// Fills <paramref name="neighbours"/> with the cells that share an edge with (x, y), including ones off the
    /// board; returns how many.
    /// </summary>
    public int Neighbours(int x, int y, Span<(int X, int Y)> neighbours)
    {
        int n = 0;
        switch (Type)
        {
            case LevelType.Square:
                neighbours[n++] = (x - 1, y);
                neighbours[n++] = (x + 1, y);
                neighbours[n++] = (x, y - 1);
                neighbours[n++] = (x, y + 1);
                break;
            case LevelType.Triangle:
                neighbours[n++] = (x - 1, y);
                neighbours[n++] = (x + 1, y);
                // An upward triangle has its flat side at the bottom, a downward one at the top.
                neighbours[n++] = IsFlipped(x, y) ? (x, y - 1) : (x, y + 1);
                break;
            default:
                if (Orientation == HexagonOrientation.Vertical)
                {
                    int shift = (y & 1) == 1 ? 0 : -1;
                    neighbours[n++] = (x - 1, y);
                    neighbours[n++] = (x + 1, y);
                    neighbours[n++] = (x + shift, y - 1);
                    neighbours[n++] = (x + shift + 1, y - 1);
                    neighbours[n++] = (x + shift, y + 1);
                    neighbours[n++] = (x + shift + 1, y + 1);
                }
                else
                {
                    int shift = (x & 1) == 1 ? 0 : -1;
                    neighbours[n++] = (x, y - 1);
                    neighbours[n++] = (x, y + 1);
                    neighbours[n++] = (x - 1, y + shift);
                    neighbours[n++] = (x - 1, y + shift + 1);
                    neighbours[n++] = (x + 1, y + shift);
                    neighbours[n++] = (x + 1, y + shift + 1);
                }
                break;
        }
        return n;
    }

    public const int MaxNeighbours = 6;

    /// <summary>
    /// Where the cell <paramref name="c"/> of a shape lands when the shape's <paramref name="anchor"/> is put on
    /// (<paramref name="tx"/>, <paramref name="ty"/>).
    /// </summary>
    public (int X, int Y) Translate(int cx, int cy, int anchorX, int anchorY, int tx, int ty)
    {
        int gx = tx + (cx - anchorX);
        int gy = ty + (cy - anchorY);
        if (Type == LevelType.Hexagon)
        {
            if (Orientation == HexagonOrientation.Vertical)
            {
                if (((anchorY ^ ty) & 1) == 1 && ((cy - anchorY) & 1) == 1)
                {
                    gx += (anchorY & 1) == 1 ? -1 : 1;
                }
            }
            else if (((anchorX ^ tx) & 1) == 1 && ((cx - anchorX) & 1) == 1)
            {
                gy += (anchorX & 1) == 1 ? -1 : 1;
            }
        }
        return (gx, gy);
    }

    /// <summary>
    /// The board cells a shape covers with its anchor on (tx, ty); false when any of them is off the board. On
    /// triangle boards the anchor may only go onto a triangle pointing the same way.
    /// </summary>
    public bool TryGetTargets(Shape shape, int tx, int ty, Span<int> cellIndices)
    {
        var anchor = shape.Anchor;
        if (Type == LevelType.Triangle && IsFlipped(anchor.x, anchor.y) != IsFlipped(tx, ty))
        {
            return false;
        }
        var cells = shape.cellPositions;
        for (int i = 0; i < cells.Count; i++)
        {
            var (gx, gy) = Translate(cells[i].x, cells[i].y, anchor.x, anchor.y, tx, ty);
            if (!Contains(gx, gy))
            {
                return false;
            }
            cellIndices[i] = IndexOf(gx, gy);
        }
        return true;
    }

    /// <summary>Tile size in pixels for a board area of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public Vector2 TileSize(float width, float height, float maxCellSize)
    {
        float m = maxCellSize;
        switch (Type)
        {
            case LevelType.Square:
                {
                    float s = MathF.Min(m, MathF.Min(width / XCells, height / YCells));
                    return new Vector2(s, s);
                }
            case LevelType.Triangle:
                {
                    float w = MathF.Min(m, width / ((XCells + 1) * 0.5f));
                    float h = w * 0.8660254f;
                    if (h * YCells > height)
                    {
                        h = MathF.Min(m, height / YCells);
                        w = h * 1.1547005f;
                    }
                    return new Vector2(w, h);
                }
            default:
                if (Orientation == HexagonOrientation.Horizontal)
                {
                    // Columns step by 3/4 of a tile and the last one adds a quarter: 0.75 × n + 0.25 tiles in all.
                    float w = MathF.Min(m, width / ((0.75f * XCells) + 0.25f));
                    float h = w * 0.8660254f;
                    if (h * (YCells + 0.5f) > height)
                    {
                        h = MathF.Min(m, height / (YCells + 0.5f));
                        w = h * 1.1547005f;
                    }
                    return new Vector2(w, h);
                }
                else
                {
                    float w = MathF.Min(m, width / (XCells + 0.5f));
                    float h = w * 1.1547005f;
                    if ((0.75f * h * YCells) + (0.25f * h) > height)
                    {
                        h = MathF.Min(m, height / ((0.75f * YCells) + 0.25f));
                        w = h * 0.8660254f;
                    }
                    return new Vector2(w, h);
                }
        }
    }

    /// <summary>Centre of the tile of (x, y) relative to cell (0, 0), y up (rows go down the screen).</summary>
    public Vector2 TilePosition(int x, int y, Vector2 tile) => Type switch
    {
        LevelType.Square => new Vector2(x * tile.X, -y * tile.Y),
        LevelType.Triangle => new Vector2(x * tile.X / 2f, -y * tile.Y),
        _ when Orientation == HexagonOrientation.Horizontal =>
            new Vector2(x * tile.X * 0.75f, (-y * tile.Y) - ((x & 1) == 1 ? tile.Y / 2f : 0f)),
        _ => new Vector2((x * tile.X) + ((y & 1) == 1 ? tile.X / 2f : 0f), -y * tile.Y * 0.75f),
    };
}
