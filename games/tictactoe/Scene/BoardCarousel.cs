using System.Numerics;
using Octoplay.Engine;

namespace Octoplay.Games.TicTacToe;

/// <summary>
/// A horizontal carousel of equal panels that snaps to the panel nearest the centre. Drag to scroll (a quick
/// flick moves one panel on), or go to a panel from code; <see cref="Settled"/> reports the centred panel once a
/// snap has finished. Runs on unscaled time, so it works while the game is paused.
/// </summary>
public sealed class BoardCarousel : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float SnapSeconds = 0.25f;

    /// <summary>A drag of this share of a panel moves on even when released short of the middle.</summary>
    public const float FlickShare = 0.18f;

    private Tween? snap;
    private float dragStartX;
    private Vector2 pressLocal;
    private int dragPointer = -1;
    private int target;

    /// <summary>The panels' parent; panel i sits at x = i × <see cref="PanelWidth"/>.</summary>
    public RectTransform Content { get; internal set; } = null!;

    public RectTransform Viewport => Owner.GetComponent<RectTransform>()!;

    public float PanelWidth { get; internal set; } = 600;

    public int PanelCount { get; internal set; }

    /// <summary>The panel at the centre now (rounded).</summary>
    public int CurrentPage => Math.Clamp((int)MathF.Round(-Content.AnchoredPosition.X / PanelWidth), 0, Math.Max(0, PanelCount - 1));

    /// <summary>The panel the carousel rests on or is moving to.</summary>
    public int TargetPage => target;

    public bool IsMoving => dragPointer >= 0 || snap is { IsActive: true };

    /// <summary>Raised with the centred panel when a move has come to rest.</summary>
    public event Action<int>? Settled;

    /// <summary>Moves to a panel; with <paramref name="animate"/> false it jumps there without raising <see cref="Settled"/>.</summary>
    public void GoToScreen(int index, bool animate = true)
    {
        index = Math.Clamp(index, 0, Math.Max(0, PanelCount - 1));
        target = index;
        snap?.Kill();
        snap = null;
        var to = -index * PanelWidth;
        if (!animate)
        {
            Content.AnchoredPosition = new Vector2(to, Content.AnchoredPosition.Y);
            return;
        }
        var from = Content.AnchoredPosition.X;
        snap = Runtime.Tweens.Value(from, to, SnapSeconds, SetX)
            .SetEase(Ease.OutQuad)
            .SetUnscaledTime()
            .SetTarget(this)
            .OnComplete(OnSnapped);
    }

    public void NextScreen() => GoToScreen(target + 1);

    public void PreviousScreen() => GoToScreen(target - 1);

    private void SetX(float x) => Content.AnchoredPosition = new Vector2(x, Content.AnchoredPosition.Y);

    private void OnSnapped()
    {
        snap = null;
        Settled?.Invoke(CurrentPage);
    }

    public void OnBeginDrag(PointerEvent e)
    {
        if (dragPointer >= 0 || PanelCount == 0)
        {
            return;
        }
        snap?.Kill();
        snap = null;
        dragPointer = e.PointerId;
        dragStartX = Content.AnchoredPosition.X;
        pressLocal = Viewport.ScreenToLocal(e.PressPosition);
        OnDrag(e);
    }

    public void OnDrag(PointerEvent e)
    {
        if (e.PointerId != dragPointer)
        {
            return;
        }
        var dx = Viewport.ScreenToLocal(e.Position).X - pressLocal.X;
        var x = dragStartX + dx;
        // Past either end the content follows at a third of the pointer's pace.
        var min = -(PanelCount - 1) * PanelWidth;
        if (x > 0)
        {
            x /= 3f;
        }
        else if (x < min)
        {
            x = min + ((x - min) / 3f);
        }
        SetX(x);
    }

    public void OnEndDrag(PointerEvent e)
    {
        if (e.PointerId != dragPointer)
        {
            return;
        }
        dragPointer = -1;
        var start = (int)MathF.Round(-dragStartX / PanelWidth);
        var moved = Content.AnchoredPosition.X - dragStartX;
        var next = CurrentPage;
        if (next == start && MathF.Abs(moved) >= PanelWidth * FlickShare)
        {
            next = start + (moved < 0 ? 1 : -1);
        }
        GoToScreen(next);
    }

    protected override void OnDisabled()
    {
        dragPointer = -1;
        if (snap is { IsActive: true })
        {
            // Land where it was going, so a popup closed mid-move never leaves the carousel between panels.
            snap.Kill();
            snap = null;
            GoToScreen(target, animate: false);
        }
    }
}
