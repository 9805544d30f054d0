using System.Numerics;

namespace Octoplay.Engine;

public sealed class ShapeSprite : Sprite
{
    public ShapeKind Kind { get; init; } = ShapeKind.Rect;

    /// <summary>Corner radius in the sprite's units (canvas or world), kept when resized (sliced drawing).</summary>
    public float CornerRadius { get; init; }

    /// <summary>0 = filled; otherwise outline/ring width in the sprite's units.</summary>
    public float Thickness { get; init; }

    /// <summary>When set, the shape fades vertically from the tint to this colour (multiplied by the tint).</summary>
    public Rgba? GradientBottom { get; init; }

    public override void Draw(IRenderer r, Vector2 center, Vector2 size, float rotation, Rgba colour, float ppu, float fill)
    {
        var d = new ShapeDraw
        {
            Kind = Kind,
            Center = center,
            Size = size,
            Rotation = rotation,
            Colour = colour,
            CornerRadius = MathF.Min(CornerRadius * ppu, MathF.Min(MathF.Abs(size.X), MathF.Abs(size.Y)) * 0.5f),
            Thickness = Thickness * ppu,
            Fill = fill,
        };
        if (GradientBottom is { } g)
        {
            d.HasGradient = true;
            d.GradientBottom = g.Mul(new Rgba(1, 1, 1, colour.A));
        }
        r.DrawShape(d);
    }

    public static ShapeSprite Rect { get; } = new() { Name = "Rect", Kind = ShapeKind.Rect };

    public static ShapeSprite Circle { get; } = new() { Name = "Circle", Kind = ShapeKind.Ellipse };

    public static ShapeSprite RoundedRect(float radius) => new() { Name = "RoundedRect", Kind = ShapeKind.RoundedRect, CornerRadius = radius };

    public static ShapeSprite Ring(float thickness) => new() { Name = "Ring", Kind = ShapeKind.Ring, Thickness = thickness };

    public static ShapeSprite Of(ShapeKind kind) => new() { Name = kind.ToString(), Kind = kind };
}
