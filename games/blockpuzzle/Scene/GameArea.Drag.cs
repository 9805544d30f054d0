using System.Globalization;
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.BlockPuzzle.Rules;
using Octoplay.UI;
using static Octoplay.Games.BlockPuzzle.Rules.LevelData;

namespace Octoplay.Games.BlockPuzzle;

/// <summary>Dragging: a shape follows the pointer with its placement preview and lands on release.</summary>
public sealed partial class GameArea
{
    // ---- pointer ----

    public void OnPointerDown(PointerEvent e)
    {
        if (isPointerActive || activeLevelData is null || board is null)
        {
            return;
        }
        isPointerActive = true;
        activePointerId = e.PointerId;
        var p = RectT.ScreenToLocal(e.Position);
        ShapeObject? picked = null;
        if (gridContainer.Contains(p))
        {
            var closest = GetClosestGridTile(p, false, false);
            if (closest?.placedShape is { } placed)
            {
                RemoveShapeFromGrid(placed);
                picked = placed;
            }
        }
        else if (shapesContainer.Contains(p))
        {
            // The shape under the pointer, else the nearest one on the tray's page.
            int nearest = -1;
            float best = float.MaxValue;
            for (int i = 0; i < markers.Count; i++)
            {
                var shown = shapeObjects[i];
                if (!markers[i].ActiveInHierarchy || shown.isOnGrid)
                {
                    continue;
                }
                if (shown.tiles.Exists(t => t.Rect.ContainsScreenPoint(e.Position)))
                {
                    nearest = i;
                    break;
                }
                float d = Vector2.DistanceSquared(markers[i].GetComponent<RectTransform>()!.AnchoredPosition, p);
                if (d < best)
                {
                    best = d;
                    nearest = i;
                }
            }
            if (nearest >= 0)
            {
                picked = shapeObjects[nearest];
            }
        }
        if (picked is null)
        {
            return;
        }
        BeginCarry(picked, p, e.Position);
    }

    // Takes the shape up: it leaves its place and a hidden placement preview is made for it.
    private void BeginCarry(ShapeObject picked, Vector2 p, Vector2 screen)
    {
        activeShapeObject = picked;
        activeShapeObjectPlacement = CreateShape(activeLevelData!, picked.shape, false, gridPlacedShapesContainer);
        activeShapeObjectPlacement.Owner.Name = "placement_preview";
        // Hidden by its alpha rather than by deactivating, which would cost allocations on every show.
        previewGroup = activeShapeObjectPlacement.Owner.AddComponent<CanvasGroup>(g =>
        {
            g.Alpha = 0;
            g.BlocksInput = false;
        });
        picked.GrabLocal = GrabPoint(picked, screen);
        SetShapeObjectAsActive(picked, p);
        PlaySound?.Invoke("shape-selected");
    }

    public void OnBeginDrag(PointerEvent e) => OnDrag(e);

    public void OnDrag(PointerEvent e)
    {
        if (!isPointerActive || e.PointerId != activePointerId || activeShapeObject is not { } so)
        {
            return;
        }
        FollowPointer(so, RectT.ScreenToLocal(e.Position));
        ShowPreview(so);
    }

    // The snapping preview where the shape's anchor lies now, or none where it does not fit.
    private void ShowPreview(ShapeObject so)
    {
        var snap = TryGetValidGridTile(so);
        var preview = activeShapeObjectPlacement!;
        if (snap is null)
        {
            previewGroup!.Alpha = 0;
            previewTile = null;
            return;
        }
        previewGroup!.Alpha = shapePlacementAlpha;
        if (snap != previewTile)
        {
            previewTile = snap;
            preview.tileContainer.AnchoredPosition = snap.Position - preview.AnchorLocal;
        }
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (!isPointerActive || e.PointerId != activePointerId)
        {
            return;
        }
        if (activeShapeObject is not { } so)
        {
            EndPress();
            return;
        }
        FollowPointer(so, RectT.ScreenToLocal(e.Position));
        var snap = TryGetValidGridTile(so);
        CellPos? placedAt = null;
        if (snap is not null && board!.TryPlace(so.shape.index, snap.cellPos.x, snap.cellPos.y))
        {
            placedAt = snap.cellPos.Copy();
            MoveShapeToGrid(so, placedAt);
        }
        else
        {
            MoveToShapeMarker(so);
        }
        EndPress();
        PlaceTray(placedAt is null ? so : null);
        PlaySound?.Invoke("shape-placed");
        // Told last, with the board settled: the level may be completed by this drop.
        ShapeDropped?.Invoke(so.shape, placedAt);
    }

    private void EndPress()
    {
        if (activeShapeObjectPlacement is { } preview)
        {
            foreach (var t in preview.tiles)
            {
                ObjectPool.ReturnObjectToPool(t.Owner);
            }
            preview.Owner.Destroy();
        }
        activeShapeObjectPlacement = null;
        previewGroup = null;
        activeShapeObject = null;
        previewTile = null;
        isPointerActive = false;
    }

    private void SetShapeObjectAsActive(ShapeObject so, Vector2 pointer)
    {
        so.Owner.SetParent(dragLayer);
        so.Owner.LocalScale = Vector2.One;
        FollowPointer(so, pointer);
    }

    private static void FollowPointer(ShapeObject so, Vector2 pointer)
        => so.tileContainer.AnchoredPosition = pointer - so.GrabLocal;

    // The point of the shape under the pointer as it is picked up (it may be shown smaller in the tray); a press
    // between its tiles holds the nearest tile's centre, so a tile is always under the pointer.
    private static Vector2 GrabPoint(ShapeObject so, Vector2 screen)
    {
        var local = so.tileContainer.ScreenToLocal(screen);
        Tile? nearest = null;
        float best = float.MaxValue;
        foreach (var tile in so.tiles)
        {
            if (tile.Rect.ContainsScreenPoint(screen))
            {
                return local;
            }
            float d = Vector2.DistanceSquared(tile.Rect.AnchoredPosition, local);
            if (d < best)
            {
                best = d;
                nearest = tile;
            }
        }
        return nearest?.Rect.AnchoredPosition ?? Vector2.Zero;
    }

    /// <summary>The board tile the dragged shape would snap to, or null: its anchor must be over the board and the shape must fit.</summary>
    private GridTile? TryGetValidGridTile(ShapeObject so)
    {
        var anchor = so.tileContainer.AnchoredPosition + so.AnchorLocal;
        if (!gridContainer.Contains(anchor))
        {
            return null;
        }
        bool triangles = activeLevelData!.Type == LevelType.Triangle;
        var closest = GetClosestGridTile(anchor, triangles, so.shape.IsAnchorFlipped);
        return closest is not null && board!.CanPlace(so.shape.index, closest.cellPos.x, closest.cellPos.y) ? closest : null;
    }

    private GridTile? GetClosestGridTile(Vector2 position, bool doTriangleOrientationCheck, bool onlyFlipped)
    {
        GridTile? best = null;
        float bestDistance = float.MaxValue;
        foreach (var tile in allGridTiles)
        {
            if (doTriangleOrientationCheck && BoardShape.IsFlipped(tile.cellPos.x, tile.cellPos.y) != onlyFlipped)
            {
                continue;
            }
            float d = Vector2.DistanceSquared(tile.Position, position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = tile;
            }
        }
        return best;
    }
}
