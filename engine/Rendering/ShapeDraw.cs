using System.Numerics;

namespace Octoplay.Engine;

/// <summary>One shape in screen pixels (y down). Rotation is in degrees, clockwise on screen.</summary>
public struct ShapeDraw
{
    /// <summary>A whole shape unless <see cref="Fill"/> is set.</summary>
    public ShapeDraw() => Fill = 1;

    public ShapeKind Kind;
    public Vector2 Center;
    public Vector2 Size;
    public float Rotation;
    public Rgba Colour;

    /// <summary>Corner radius in pixels (rounded rectangles).</summary>
    public float CornerRadius;

    /// <summary>0 draws filled; otherwise the outline / ring width in pixels.</summary>
    public float Thickness;

    /// <summary>Vertical gradient: the bottom colour, when <see cref="HasGradient"/>.</summary>
    public Rgba GradientBottom;

    public bool HasGradient;

    /// <summary>0..1 of a ring or ellipse drawn clockwise from the top (1 = whole).</summary>
    public float Fill;
}
