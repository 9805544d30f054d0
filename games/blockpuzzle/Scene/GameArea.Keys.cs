using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.BlockPuzzle.Rules;

namespace Octoplay.Games.BlockPuzzle;

/// <summary>
/// The board from the keyboard: a tray shape is taken up (Tab or its number), the arrows carry it from cell to
/// cell with the same snapping preview a drag shows, Enter places it where it fits, Escape puts it back, and
/// Backspace lifts the shape placed last. It goes through the drag's own steps, so the rules and the save are one.
/// </summary>
public sealed partial class GameArea
{
    /// <summary>The pointer id the keyboard's carrying goes through (no mouse or finger has it).</summary>
    public const int KeyPointer = InputSystem.MaxPointers - 1;

    private GridTile? keyTile;
    private int placeCounter;

    /// <summary>Whether the keyboard carries a shape now.</summary>
    public bool KeyHolding => isPointerActive && activePointerId == KeyPointer && activeShapeObject != null;

    /// <summary>The tray index of the shape the keys carry, or -1.</summary>
    public int KeyShape => KeyHolding ? shapeObjects.IndexOf(activeShapeObject!) : -1;

    /// <summary>The board cell the carried shape's anchor is over.</summary>
    public CellPos? KeyCell => KeyHolding ? keyTile?.cellPos : null;

    /// <summary>Whether the level is on and no pointer is pressing the board.</summary>
    public bool KeyReady => activeLevelData is not null && board is not null && (!isPointerActive || KeyHolding);

    /// <summary>The screen rectangle of the cell under the carried shape's anchor (the keyboard's cursor).</summary>
    public RectF? KeyCursor
    {
        get
        {
            if (!KeyHolding || keyTile is null)
            {
                return null;
            }
            var canvas = RectT.RootCanvas;
            if (canvas == null)
            {
                return null;
            }
            var centre = Vector2.Transform(keyTile.Position, RectT.LocalToCanvas);
            var a = canvas.CanvasToScreen(centre - (tileSize * 0.5f));
            var b = canvas.CanvasToScreen(centre + (tileSize * 0.5f));
            return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        }
    }

    /// <summary>Takes up the tray's shape <paramref name="index"/> (putting back one the keys carry); false when it is placed or absent.</summary>
    public bool KeyPick(int index)
    {
        if (!KeyReady || (uint)index >= (uint)shapeObjects.Count || shapeObjects[index].isOnGrid)
        {
            return false;
        }
        var start = keyTile;
        if (KeyHolding)
        {
            KeyPutBack();
        }
        var so = shapeObjects[index];
        isPointerActive = true;
        activePointerId = KeyPointer;
        // Held by its first tile, as a press on it would; the keys then place the anchor cell by cell.
        BeginCarry(so, Vector2.Zero, so.tiles.Count > 0 ? so.tiles[0].Rect.ScreenCenter : RectT.ScreenCenter);
        KeyCarryTo(start ?? MiddleTile());
        return true;
    }

    /// <summary>The next (or previous) tray shape not yet placed after the one carried.</summary>
    public bool KeyPickNext(int step)
    {
        var n = shapeObjects.Count;
        var from = KeyShape;
        for (var k = 1; k <= n; k++)
        {
            var i = (((from < 0 ? (step > 0 ? -1 : 0) : from) + (step * k)) % n + n) % n;
            if (!shapeObjects[i].isOnGrid)
            {
                return i != from && KeyPick(i);
            }
        }
        return false;
    }

    /// <summary>Carries the shape one cell that way (screen up is +y), to the nearest board cell in that direction.</summary>
    public void KeyMove(Vector2 direction)
    {
        if (!KeyHolding || keyTile is null)
        {
            return;
        }
        GridTile? best = null;
        var bestScore = float.MaxValue;
        var unit = MathF.Max(1, MathF.Min(tileSize.X, tileSize.Y));
        foreach (var tile in allGridTiles)
        {
            var d = (tile.Position - keyTile.Position) / unit;
            var along = Vector2.Dot(d, direction);
            if (along < 0.3f)
            {
                continue;
            }
            var across = MathF.Abs((d.X * direction.Y) - (d.Y * direction.X));
            var score = along + (3 * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = tile;
            }
        }
        if (best != null)
        {
            KeyCarryTo(best);
        }
    }

    /// <summary>Whether shape <paramref name="index"/> fits with its anchor on (x, y) now.</summary>
    public bool CanPlaceAt(int index, int x, int y) => board?.CanPlace(index, x, y) ?? false;

    /// <summary>Places the carried shape where the preview shows it; false (still carried) where it does not fit.</summary>
    public bool KeyPlace()
    {
        if (!KeyHolding || activeShapeObject is not { } so)
        {
            return false;
        }
        var snap = TryGetValidGridTile(so);
        if (snap is null || !board!.TryPlace(so.shape.index, snap.cellPos.x, snap.cellPos.y))
        {
            return false;
        }
        var placedAt = snap.cellPos.Copy();
        MoveShapeToGrid(so, placedAt);
        EndPress();
        PlaySound?.Invoke("shape-placed");
        ShapeDropped?.Invoke(so.shape, placedAt);
        return true;
    }

    /// <summary>Puts the carried shape back in the tray.</summary>
    public void KeyPutBack()
    {
        if (!KeyHolding || activeShapeObject is not { } so)
        {
            return;
        }
        MoveToShapeMarker(so);
        EndPress();
        ShapeDropped?.Invoke(so.shape, null);
    }

    /// <summary>Lifts the shape placed last back to the tray; false when none is on the board.</summary>
    public bool KeyLiftLast()
    {
        if (!KeyReady || KeyHolding)
        {
            return false;
        }
        ShapeObject? last = null;
        foreach (var so in shapeObjects)
        {
            if (so.isOnGrid && (last == null || so.placedOrder > last.placedOrder))
            {
                last = so;
            }
        }
        if (last == null)
        {
            return false;
        }
        RemoveShapeFromGrid(last);
        MoveToShapeMarker(last);
        PlaySound?.Invoke("shape-selected");
        ShapeDropped?.Invoke(last.shape, null);
        return true;
    }

    private GridTile MiddleTile()
    {
        GridTile? best = null;
        var bestD = float.MaxValue;
        var middle = gridContainer.Center;
        foreach (var tile in allGridTiles)
        {
            var d = Vector2.DistanceSquared(tile.Position, middle);
            if (d < bestD)
            {
                bestD = d;
                best = tile;
            }
        }
        return best!;
    }

    // The anchor over the tile, then the preview as a drag there would show it.
    private void KeyCarryTo(GridTile tile)
    {
        if (activeShapeObject is not { } so)
        {
            return;
        }
        keyTile = tile;
        so.tileContainer.AnchoredPosition = tile.Position - so.AnchorLocal;
        ShowPreview(so);
    }

    private void NotePlaced(ShapeObject so) => so.placedOrder = ++placeCounter;
}
