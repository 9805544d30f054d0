using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.ColorRing.Rules;
using Octoplay.Shell;

namespace Octoplay.Games.ColorRing;

/// <summary>
/// The ring supply under the board: shows the ring set on offer and lets the player drag it onto a cell. On release
/// it snaps to the nearest overlapped cell when that cell can take it, otherwise it goes back.
/// </summary>
public sealed class RingSpawnController : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const float SnapSeconds = 0.05f;
    public const float AppearSeconds = 0.25f;

    /// <summary>Half the side of the supply's trigger area, in canvas units.</summary>
    public const float TriggerHalf = 90f;

    public const string SpawnAnimId = "new_ring";

    private readonly List<ColorRingCell> listCellInteract = new(9);
    private Tween? glide;
    private Tween? appear;
    private int dragPointer = -1;

    public enum SupplyState
    {
        /// <summary>Nothing on offer on screen (scene start, hand-over from the preview running).</summary>
        Empty,
        Resting,
        Dragging,
        Snapping,
        Returning,
    }

    public RingGraphic[] cellImgColor { get; internal set; } = [];

    public ColorRingGameManager Manager { get; internal set; } = null!;

    /// <summary>The parent space the supply moves in (the play area).</summary>
    public RectTransform Space { get; internal set; } = null!;

    public RingSet arrayCellColor { get; private set; }

    /// <summary>The resting position (anchored position in the play area).</summary>
    public Vector2 startPos { get; private set; }

    public Vector2 desPos { get; private set; }

    public bool drag => State == SupplyState.Dragging;

    public SupplyState State { get; private set; } = SupplyState.Empty;

    public ColorRingCell? tmpCell { get; private set; }

    public IReadOnlyList<ColorRingCell> CellsOverlapped => listCellInteract;

    private RectTransform Rect => Owner.GetComponent<RectTransform>()!;

    protected override void OnCreated() => startPos = Rect.AnchoredPosition;

    /// <summary>Shows a ring set handed over (a fresh draw, the preview, a saved game) with the appear motion.</summary>
    public void SetRing(RingSet arrayColor)
    {
        StopMotion();
        listCellInteract.Clear();
        Rect.AnchoredPosition = startPos;
        ChangeRingImg(arrayColor);
        State = SupplyState.Resting;
        Owner.LocalScale = Vector2.Zero;
        appear = Owner.ScaleTo(1f, AppearSeconds).SetEase(Ease.OutBack).SetId(SpawnAnimId);
    }

    /// <summary>Empties the supply while a previewed ring set travels to it.</summary>
    public void Clear()
    {
        StopMotion();
        listCellInteract.Clear();
        Rect.AnchoredPosition = startPos;
        Owner.LocalScale = Vector2.Zero;
        State = SupplyState.Empty;
    }

    public void ChangeRingImg(RingSet arrayColor)
    {
        arrayCellColor = arrayColor;
        for (var j = 0; j < RingSet.SlotCount; j++)
        {
            var c = arrayColor[j];
            cellImgColor[j].Owner.SetActive(c != RingColor.None);
            if (c != RingColor.None)
            {
                cellImgColor[j].Ring = c;
            }
        }
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (State != SupplyState.Resting || !Manager.CanPickUp)
        {
            return;
        }
        if (appear is { IsActive: true })
        {
            appear.Complete();
        }
        Manager.PlaySound(ColorRingAudioManager.SoundName.Pickup_Ring, continuePlay: false);
        State = SupplyState.Dragging;
        dragPointer = e.PointerId;
        listCellInteract.Clear();
        Manager.CheckCellCanPlaceNewRing(arrayCellColor);
        MoveTo(e.Position);
    }

    public void OnDrag(PointerEvent e)
    {
        if (State == SupplyState.Dragging && e.PointerId == dragPointer)
        {
            MoveTo(e.Position);
        }
    }

    public void OnPointerUp(PointerEvent e)
    {
        // Only the finger that picked the set up drops it.
        if (State != SupplyState.Dragging || e.PointerId != dragPointer)
        {
            return;
        }
        dragPointer = -1;
        MoveTo(e.Position);
        tmpCell = listCellInteract.Count > 0 ? GetNearest() : null;
        // A set that goes back keeps the hints on: they still tell where it fits, until the next placement.
        if (tmpCell != null && tmpCell.CanPlace(arrayCellColor))
        {
            Manager.DisableCellHint();
            State = SupplyState.Snapping;
            glide = Rect.MoveTo(CellPosition(tmpCell), SnapSeconds).SetEase(Ease.Linear).OnComplete(Snapped);
        }
        else
        {
            State = SupplyState.Returning;
            glide = Rect.MoveTo(startPos, SnapSeconds).SetEase(Ease.Linear).OnComplete(Returned);
        }
    }

    /// <summary>The pointer id the keyboard's moves of the set go through (no mouse or finger has it).</summary>
    public const int KeyPointer = InputSystem.MaxPointers - 1;

    /// <summary>Whether the keyboard holds the set now.</summary>
    public bool KeyHolding => State == SupplyState.Dragging && dragPointer == KeyPointer;

    /// <summary>Picks the set up for the keyboard, as a press on it does.</summary>
    public bool KeyPickUp()
    {
        OnPointerDown(PointerEvent.Synthetic(KeyPointer, Rect.ScreenCenter, Runtime));
        return KeyHolding;
    }

    /// <summary>Moves the held set over a cell, as a drag there does.</summary>
    public void KeyMoveOver(ColorRingCell cell) => OnDrag(PointerEvent.Synthetic(KeyPointer, ScreenOf(cell), Runtime));

    /// <summary>Lets go over a cell: placed when it fits, else back to its place, as a drop there.</summary>
    public void KeyDrop(ColorRingCell cell) => OnPointerUp(PointerEvent.Synthetic(KeyPointer, ScreenOf(cell), Runtime));

    /// <summary>Puts the held set back where it rests.</summary>
    public void KeyPutBack()
    {
        if (KeyHolding)
        {
            var home = Space.RootCanvas?.CanvasToScreen(System.Numerics.Vector2.Transform(startPos, Space.LocalToCanvas)) ?? Rect.ScreenCenter;
            OnPointerUp(PointerEvent.Synthetic(KeyPointer, home, Runtime));
        }
    }

    private static Vector2 ScreenOf(ColorRingCell cell) => cell.Owner.GetComponent<RectTransform>()!.ScreenCenter;

    /// <summary>The overlapped cell nearest to the supply; ties keep the cell entered first.</summary>
    public ColorRingCell? GetNearest()
    {
        if (listCellInteract.Count == 0)
        {
            return null;
        }
        var here = Rect.AnchoredPosition;
        var best = listCellInteract[0];
        var bestD = Vector2.DistanceSquared(CellPosition(best), here);
        for (var i = 1; i < listCellInteract.Count; i++)
        {
            var d = Vector2.DistanceSquared(CellPosition(listCellInteract[i]), here);
            if (d < bestD)
            {
                best = listCellInteract[i];
                bestD = d;
            }
        }
        return best;
    }

    private void MoveTo(Vector2 screen)
    {
        desPos = Space.ScreenToLocal(screen);
        Rect.AnchoredPosition = desPos;
        UpdateOverlaps();
    }

    // The supply's trigger square against each cell's square, kept in the order the cells were entered.
    private void UpdateOverlaps()
    {
        var here = Rect.AnchoredPosition;
        var reach = TriggerHalf + (ColorRingLook.CellSize * 0.5f);
        var cells = Manager.Cells;
        for (var i = 0; i < cells.Length; i++)
        {
            var d = CellPosition(cells[i]) - here;
            var inside = MathF.Abs(d.X) < reach && MathF.Abs(d.Y) < reach;
            var listed = listCellInteract.Contains(cells[i]);
            if (inside && !listed)
            {
                listCellInteract.Add(cells[i]);
            }
            else if (!inside && listed)
            {
                listCellInteract.Remove(cells[i]);
            }
        }
    }

    private Vector2 CellPosition(ColorRingCell cell) =>
        Space.ScreenToLocal(cell.Owner.GetComponent<RectTransform>()!.ScreenCenter);

    private void Snapped()
    {
        glide = null;
        listCellInteract.Clear();
        var cell = tmpCell;
        // The manager spawns the next set (SetRing) or empties the supply for a hand-over.
        State = SupplyState.Empty;
        if (cell != null)
        {
            Manager.PlaceOn(cell);
        }
    }

    private void Returned()
    {
        glide = null;
        listCellInteract.Clear();
        State = SupplyState.Resting;
    }

    private void StopMotion()
    {
        glide?.Kill();
        glide = null;
        appear?.Kill();
        appear = null;
    }
}
