/*
 * Shows one row of the field as a pooled view that slides down a position at a time and is drawn
 * straight from the row's cells. SetBlockGroup binds the view to a BlockRow, Move and HitFx change
 * it while it is in play, and Destory hands it back to its pool. The animations store nothing but
 * start times: DrawWorld turns the time since _spawnedAt and _hitAt into size and opacity, while
 * DueIn and OnFrame keep frames coming until the effects end. Once Row is null, drawing and
 * removal read _snapshot instead.
 */
using System.Collections;
using Octoplay.Engine;
using Octoplay.Games.BrickBreak.Rules;

namespace Octoplay.Games.BrickBreak;

/// <summary>
/// One row on the field, drawn from its cells: numbered blocks with their number (a colour band per five and
/// the number itself) and the extra-ball pickup (a ring with a plus). Hit pops and the entry drop are timed
/// here, so hits allocate nothing.
/// </summary>
public sealed class BlockGroup : Component, IWorldDrawable
{
    private const float EntrySeconds = 0.2f;
    private readonly float[] _hitAt = new float[BrickGeometry.SlotCount];
    private readonly BoardCell[] _snapshot = new BoardCell[BrickGeometry.SlotCount];
    private readonly char[] _digits = new char[16];
    private float _spawnedAt;

    /// <summary>
    /// Starts at the row's Position and goes up by one in Move before the tween starts, so during a
    /// move it names the target position, not the place where the view is drawn.
    /// </summary>
    public int id;

    public CtrBlock? owner;

    public BlockRow? Row { get; private set; }

    public int SortingOrder => 0;

    public Pool? pool;

    public void SetBlockGroup(BlockRow row, float now)
    {
        Row = row;
        id = row.Position;
        _spawnedAt = now;
        // Minus ten puts each slot's last hit well outside the 0.2 second pop, so a reused view
        // does not replay the hits of its previous row.
        Array.Fill(_hitAt, -10f);
        Owner.Position = new System.Numerics.Vector2(0, BrickGeometry.RowY(id));
    }

    public void HitFx(int slot)
    {
        // The unsigned cast turns a negative slot into a huge number, so one comparison rejects
        // both ends of the range.
        if ((uint)slot < (uint)_hitAt.Length)
        {
            _hitAt[slot] = Time.Time;
            _lastEffect = Time.Time;
        }
    }

    private float _lastEffect = -10;

    // The entry drop and the hit pops are drawn from the clock, so the host must keep drawing while they run.
    protected override double DueIn
    {
        get
        {
            var now = Time.Time;
            // Both effects last 0.2 seconds and both windows 0.25, which leaves time for a last
            // frame that draws the settled row. OnFrame repeats this test, so change the two
            // together.
            return now - _spawnedAt < EntrySeconds + 0.05f || now - _lastEffect < 0.25f ? 0 : double.PositiveInfinity;
        }
    }

    protected override void OnFrame()
    {
        var now = Time.Time;
        if (now - _spawnedAt < EntrySeconds + 0.05f || now - _lastEffect < 0.25f)
        {
            Runtime.MarkVisualChanged();
        }
    }

    /// <summary>One position down in <paramref name="time"/> seconds; a row leaving the field is returned to its pool after the move.</summary>
    public void Move(float time, bool leaves)
    {
        id++;
        if (leaves && Row != null)
        {
            // Copied before Row is dropped, so the leaving row can still be drawn during the move
            // and burst at its end, whatever happens to the board's row meanwhile.
            Row.Cells.CopyTo(_snapshot, 0);
            Row = null;
        }
        var tween = Owner.MoveTo(new System.Numerics.Vector2(0, BrickGeometry.RowY(id)), time).SetEase(Ease.InOutSine);
        if (leaves)
        {
            tween.OnComplete(() => Destory(false));
        }
    }

    /// <summary>Removes the row's view (its contents are already gone from the board).</summary>
    public void Destory(bool isContinue)
    {
        _ = isContinue;
        var cells = Row?.Cells ?? _snapshot;
        for (var s = 0; s < cells.Length; s++)
        {
            if (cells[s].Kind != CellKind.Empty)
            {
                // The clamp keeps the burst of a row that has moved past the last position at that
                // last position.
                owner?.effects.Burst(BrickGeometry.SlotCentre(s, Math.Min(id, BrickGeometry.RowPositions - 1)), BrickLook.Wall, 6);
            }
        }
        Row = null;
        Array.Clear(_snapshot);
        pool?.Despawn(Owner);
    }

    public void DrawWorld(in WorldDrawContext ctx)
    {
        var cells = Row?.Cells ?? _snapshot;
        var r = ctx.Renderer;
        var ppu = ctx.PixelsPerUnit;
        var now = ctx.Runtime.Clock.Time;
        var entry = Math.Clamp((now - _spawnedAt) / EntrySeconds, 0, 1);
        // Ease-out cubic: halfway through the entry, at 0.1 seconds, e is 1 - 0.125 = 0.875, so a
        // block is 87.5% opaque and 0.0375 units off its final place.
        var e = 1 - ((1 - entry) * (1 - entry) * (1 - entry));
        var alpha = e;
        var drop = (1 - e) * 0.3f;
        var y = Owner.Position.Y + drop;
        for (var s = 0; s < cells.Length; s++)
        {
            var c = cells[s];
            if (c.Kind == CellKind.Empty)
            {
                continue;
            }
            var centre = ctx.ToScreen(new System.Numerics.Vector2(BrickGeometry.SlotX(s), c.Kind == CellKind.Pickup ? Owner.Position.Y : y));
            if (c.Kind == CellKind.Pickup)
            {
                var size = BrickGeometry.PickupRadius * 2 * ppu;
                r.DrawShape(new ShapeDraw { Kind = ShapeKind.Ring, Center = centre, Size = new(size, size), Thickness = 0.05f * ppu, Colour = BrickLook.Pickup });
                var bar = 0.2f * ppu;
                r.DrawShape(new ShapeDraw { Kind = ShapeKind.Rect, Center = centre, Size = new(bar, 0.05f * ppu), Colour = BrickLook.Pickup });
                r.DrawShape(new ShapeDraw { Kind = ShapeKind.Rect, Center = centre, Size = new(0.05f * ppu, bar), Colour = BrickLook.Pickup });
                continue;
            }
            var since = now - _hitAt[s];
            var body = 1f;
            var text = 1f;
            if (since < 0.2f)
            {
                // The body shrinks to 0.95 in the first 0.1 seconds and is back at 1 after 0.2.
                // The number is quicker: it peaks at 1.25 after 0.05 seconds and returns linearly,
                // for example 1.125 at 0.075.
                body = since < 0.1f ? 1 - (0.05f * Easing.Evaluate(Ease.OutCubic, since / 0.1f)) : 0.95f + (0.05f * Easing.Evaluate(Ease.OutCirc, (since - 0.1f) / 0.1f));
                text = since < 0.05f ? 1 + (0.25f * Easing.Evaluate(Ease.OutCubic, since / 0.05f)) : since < 0.1f ? 1.25f - (0.25f * ((since - 0.05f) / 0.05f)) : 1;
            }
            var band = BrickLook.BlockBands[BrickRules.SpriteIndex(c.Health, BrickLook.BlockBands.Length)];
            var px = BrickGeometry.BlockSize * ppu * body;
            var radius = 0.12f * ppu;
            r.DrawShape(new ShapeDraw { Kind = ShapeKind.RoundedRect, Center = centre + new System.Numerics.Vector2(0, 0.05f * ppu), Size = new(px, px), CornerRadius = radius, Colour = new Rgba(0, 0, 0, 0.3f * alpha) });
            r.DrawShape(new ShapeDraw { Kind = ShapeKind.RoundedRect, Center = centre, Size = new(px, px), CornerRadius = radius, Colour = band.Scaled(0.7f).WithAlpha(alpha) });
            var face = px - (0.1f * ppu);
            r.DrawShape(new ShapeDraw { Kind = ShapeKind.RoundedRect, Center = centre - new System.Numerics.Vector2(0, 0.02f * ppu), Size = new(face, face), CornerRadius = radius * 0.8f, Colour = band.WithAlpha(alpha) });
            r.DrawShape(new ShapeDraw { Kind = ShapeKind.RoundedRect, Center = centre - new System.Numerics.Vector2(0, face * 0.36f), Size = new(face * 0.8f, face * 0.12f), CornerRadius = face * 0.06f, Colour = Rgba.White.WithAlpha(0.25f * alpha) });
            var n = BrickRules.FormatGrouped(c.Health, _digits);
            var digits = _digits.AsSpan(0, n);
            // Longer numbers get a smaller font so they stay inside the block: up to three
            // characters use the 0.42 cap, four give 0.375 and five, such as a grouped 1,234, give
            // 0.3.
            var fontPx = MathF.Min(0.42f, 1.5f / MathF.Max(3, n)) * ppu * text;
            var m = r.MeasureText(digits, fontPx, true);
            r.DrawText(digits, centre - (m * 0.5f), fontPx, new Rgba(0.1f, 0.1f, 0.2f, alpha), true);
        }
    }
}
