using System.Numerics;

namespace Octoplay.Engine;

/// <summary>
/// One recorded draw call: its arguments (text and points live in the list's buffers, at
/// <see cref="Start"/>) and the window rectangle it can touch, inside the clip in force.
/// </summary>
internal struct DrawCommand
{
    public DrawOp Op;
    public ShapeDraw Shape;
    public Vector2 At;
    public float Size;
    public Rgba Colour;
    public bool Flag;
    public int Start;
    public int Length;

    /// <summary>Pixels the call may change; for a clip, the clip rectangle itself.</summary>
    public RectF Bounds;

    /// <summary>A clip's rectangle as the caller gave it (before meeting the enclosing clip).</summary>
    public RectF Clip;

    public readonly bool SameCall(in DrawCommand o) =>
        Op == o.Op && Bounds == o.Bounds && Length == o.Length && At == o.At && Size == o.Size && Colour == o.Colour
        && Flag == o.Flag && Clip == o.Clip && SameShape(Shape, o.Shape);

    private static bool SameShape(in ShapeDraw a, in ShapeDraw b) =>
        a.Kind == b.Kind && a.Center == b.Center && a.Size == b.Size && a.Rotation == b.Rotation && a.Colour == b.Colour
        && a.CornerRadius == b.CornerRadius && a.Thickness == b.Thickness && a.HasGradient == b.HasGradient
        && a.GradientBottom == b.GradientBottom && a.Fill == b.Fill;
}
