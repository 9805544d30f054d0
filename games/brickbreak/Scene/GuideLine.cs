/*
 * Predicts the path of the next shot and draws it as dots. SetLaunch and GuidelineOn only mark the
 * path as stale; the next fixed step traces it against the board, and DrawWorld paints the stored
 * points. The line shows only while isOff is false, which the turn flow controls, and isClick is
 * true, which DragRotation sets during a press.
 */
using System.Collections;
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.BrickBreak.Rules;

namespace Octoplay.Games.BrickBreak;

/// <summary>The aiming line: the predicted path of a ball's centre from the launcher, up to its first two bounces.</summary>
public sealed class GuideLine : Component, IWorldDrawable
{
    public CtrBlock ctrBlock = null!;
    public float distance = GuidePath.DefaultLength;
    public bool isOff = true;
    public bool isClick;
    public int _modecount = -1;

    /// <summary>
    /// Room for the start, two bounces and the end; a longer path needs a larger array.
    /// </summary>
    private readonly Vector2[] _points = new Vector2[4];
    private Vector2 _launch;
    private float _angle;
    private int _count;
    private bool _dirty = true;

    public int SortingOrder => 4;

    /// <summary>The points of the drawn path (start, bounces, end) while the line is shown.</summary>
    public ReadOnlySpan<Vector2> Points => isOff || !isClick ? ReadOnlySpan<Vector2>.Empty : _points.AsSpan(0, _count);

    public void SetLaunch(Vector2 launch, float angle)
    {
        _launch = launch;
        _angle = angle;
        _dirty = true;
        Runtime.MarkVisualChanged();
    }

    public void GuidelineOn()
    {
        isOff = false;
        // The rows may have moved since the last trace, so the old path can't be reused even if
        // the aim is unchanged.
        _dirty = true;
        Runtime.MarkVisualChanged();
    }

    public void GuidelineOff()
    {
        isOff = true;
        Runtime.MarkVisualChanged();
    }

    protected override double DueIn => isOff || !isClick || !_dirty ? double.PositiveInfinity : 0;

    protected override void OnFixedStep()
    {
        // While the line is hidden the stale mark stays set, so the trace is made once a press
        // shows it. Several aim changes between two steps cost one trace.
        if (isOff || !isClick || !_dirty)
        {
            return;
        }
        _count = GuidePath.Trace(ctrBlock.Board, _launch, BrickRules.AimDirection(_angle), BrickGeometry.BallRadius, distance, _points);
        // The start and end points are not bounces, so 4 points mean 2 bounces.
        _modecount = _count - 2;
        _dirty = false;
        Runtime.MarkVisualChanged();
    }

    public void DrawWorld(in WorldDrawContext ctx)
    {
        if (isOff || !isClick || _count < 2)
        {
            return;
        }
        var r = ctx.Renderer;
        var ppu = ctx.PixelsPerUnit;
        var dot = new Vector2(0.07f * ppu, 0.07f * ppu);
        // Dotted segments, a marker at every bounce.
        for (var i = 0; i < _count - 1; i++)
        {
            var a = _points[i];
            var b = _points[i + 1];
            var len = Vector2.Distance(a, b);
            // Dots sit 0.28 units apart, starting one gap after the segment's start. A segment of
            // length 1 gets 3, at 0.28, 0.56 and 0.84; one shorter than 0.28 gets none.
            var steps = (int)(len / 0.28f);
            for (var k = 1; k <= steps; k++)
            {
                var p = Vector2.Lerp(a, b, k * 0.28f / MathF.Max(len, 1e-4f));
                // Each bounce dims the line: 1, then 0.75, then 0.5.
                var fade = 1f - (0.25f * i);
                r.DrawShape(new ShapeDraw { Kind = ShapeKind.Ellipse, Center = ctx.ToScreen(p), Size = dot, Colour = BrickLook.Guide.WithAlpha(0.75f * fade) });
            }
            // Index 0 is the launcher, not a bounce. The ring has the ball's diameter, showing
            // where the ball will be as it turns.
            if (i > 0)
            {
                var s = BrickGeometry.BallRadius * 2 * ppu;
                r.DrawShape(new ShapeDraw { Kind = ShapeKind.Ring, Center = ctx.ToScreen(a), Size = new(s, s), Thickness = 0.03f * ppu, Colour = BrickLook.Guide });
            }
        }
    }
}
