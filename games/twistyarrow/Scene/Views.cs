/*
 * Draws the arrows and the turning circle from simple shapes, reading position, rotation and scale
 * from the owning object on each draw. Setters for colour, number and look store the value and
 * tell the runtime that the picture has changed. Lengths are kept in world units and multiplied by
 * the pixels per unit, while centres go through ToScreen. Shapes are issued from back to front, so
 * the order of the draw calls matters.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.TwistyArrow.Rules;

namespace Octoplay.Games.TwistyArrow;

/// <summary>
/// Draws an arrow about its object's pivot: shaft, fletching and head in its tint, and a badge on the shaft with its
/// number (pre-stuck arrows have none), so arrows are told apart by number as well as by colour.
/// </summary>
public sealed class ArrowView : Component, IWorldDrawable
{
    private const float ShaftWidth = 0.07f;
    private const float HeadLength = 0.3f;
    private const float HeadWidth = 0.24f;
    /// <summary>
    /// Measured along the arrow from its pivot; negative is towards the tail.
    /// </summary>
    private const float BadgeAt = -0.16f;
    private const float BadgeSize = 0.36f;

    private Rgba _colour = Rgba.White;
    /// <summary>
    /// Empty means no badge. It must not be null, because DrawWorld reads its length.
    /// </summary>
    private string _number = "";

    public Rgba Colour
    {
        get => _colour;
        set
        {
            _colour = value;
            Runtime.MarkVisualChanged();
        }
    }

    public string Number
    {
        get => _number;
        set
        {
            _number = value;
            Runtime.MarkVisualChanged();
        }
    }

    /// <summary>
    /// One below the circle's default of 0, so the circle covers the part of a stuck arrow that
    /// reaches into it.
    /// </summary>
    public int SortingOrder { get; set; } = -1;

    public void DrawWorld(in WorldDrawContext ctx)
    {
        var o = Owner;
        var p = o.Position;
        var rot = o.Rotation;
        var up = MathX.Rotate(Vector2.UnitY, rot);
        // A quarter turn clockwise from up: (0, 1) gives (1, 0).
        var right = new Vector2(up.Y, -up.X);
        var ppu = ctx.PixelsPerUnit;
        var r = ctx.Renderer;
        var dark = _colour.Scaled(0.6f);

        // Tail and head base are distances from the pivot along up. The shaft is centred on their
        // mean and is as long as their difference: -0.5 and 0.3 would give centre -0.1 and length
        // 0.8.
        var tail = -CircleField.TailOffset;
        var headBase = CircleField.TipOffset - HeadLength;
        Shape(r, ctx, ShapeKind.Rect, p + (up * ((tail + headBase) * 0.5f)), new Vector2(ShaftWidth, headBase - tail) * ppu, rot, _colour);
        // Runs twice, for -1 and +1, giving two vanes mirrored about the shaft and tilted 24
        // degrees in opposite directions.
        for (var side = -1; side <= 1; side += 2)
        {
            Shape(r, ctx, ShapeKind.Triangle, p + (up * (tail + 0.08f)) + (right * (side * 0.07f)), new Vector2(0.1f, 0.2f) * ppu, rot - (side * 24f), dark);
        }
        // Centred half a head length past the base, so the point ends exactly at TipOffset.
        Shape(r, ctx, ShapeKind.Triangle, p + (up * (headBase + (HeadLength * 0.5f))), new Vector2(HeadWidth, HeadLength) * ppu, rot, _colour);
        if (_number.Length == 0)
        {
            return;
        }
        var badge = p + (up * BadgeAt);
        // The darker disc is 0.06 wider and drawn first, leaving a rim of 0.03 around the badge.
        Shape(r, ctx, ShapeKind.Ellipse, badge, new Vector2(BadgeSize + 0.06f) * ppu, 0, dark);
        Shape(r, ctx, ShapeKind.Ellipse, badge, new Vector2(BadgeSize) * ppu, 0, _colour);
        var px = 0.24f * ppu;
        var m = r.MeasureText(_number, px, true);
        // Half the measured size is taken off to centre the text. No rotation is passed, so the
        // number stays upright while the arrow turns.
        r.DrawText(_number, ctx.ToScreen(badge) - (m * 0.5f), px, TwistyArrowLook.NumberOn(_colour), true);
    }

    /// <summary>
    /// Takes the centre in world units but the size in pixels. The rotation is negated because the
    /// screen's y axis runs downwards, which reverses the sense of a turn.
    /// </summary>
    private static void Shape(IRenderer r, in WorldDrawContext ctx, ShapeKind kind, Vector2 world, Vector2 size, float rotation, Rgba colour) =>
        r.DrawShape(new ShapeDraw { Kind = kind, Center = ctx.ToScreen(world), Size = size, Rotation = -rotation, Colour = colour });
}

/// <summary>The turning circle: one of a few looks, each with a pattern that shows the turn.</summary>
public sealed class CircleView : Component, IWorldDrawable
{
    private int _look;

    public int Look
    {
        get => _look;
        set
        {
            // Clamping keeps the index valid for the table lookup in DrawWorld: with four looks, 9
            // becomes 3 and -1 becomes 0.
            _look = Math.Clamp(value, 0, TwistyArrowLook.CircleLooks.Length - 1);
            Runtime.MarkVisualChanged();
        }
    }

    public int SortingOrder { get; set; }

    public void DrawWorld(in WorldDrawContext ctx)
    {
        var o = Owner;
        var c = ctx.ToScreen(o.Position);
        // The scale is applied by hand, which is how the game-over pulse on the object becomes
        // visible. X alone is used, so the circle stays round.
        var scale = o.LossyScale.X;
        var d = 2 * CircleField.CircleRadius * ctx.PixelsPerUnit * scale;
        var rot = -o.Rotation;
        var (body, pattern) = TwistyArrowLook.CircleLooks[_look];
        var r = ctx.Renderer;
        r.DrawShape(new ShapeDraw { Kind = ShapeKind.Ellipse, Center = c, Size = new Vector2(d), Colour = pattern });
        // At 0.9 of the diameter, the body leaves a rim of the pattern colour 5% of the diameter
        // wide.
        r.DrawShape(new ShapeDraw { Kind = ShapeKind.Ellipse, Center = c, Size = new Vector2(d * 0.9f), Colour = body });
        switch (_look)
        {
            case 0:
                // Four darker slices, like a target board.
                for (var k = 0; k < 4; k++)
                {
                    // Each slice fills an eighth of the disc, 45 degrees, and they start 90
                    // degrees apart, so slices and gaps are equally wide.
                    r.DrawShape(new ShapeDraw { Kind = ShapeKind.Ellipse, Center = c, Size = new Vector2(d * 0.9f), Rotation = rot + (k * 90), Colour = pattern.WithAlpha(0.45f), Fill = 0.125f });
                }
                break;
            case 1:
                r.DrawShape(new ShapeDraw { Kind = ShapeKind.Ring, Center = c, Size = new Vector2(d * 0.62f), Thickness = d * 0.05f, Colour = pattern });
                for (var k = 0; k < 6; k++)
                {
                    // The dots are placed in world space before conversion, so this uses the
                    // object's rotation without the sign change. A plain ring looks the same at
                    // any angle; the dots show the turn.
                    var at = ctx.ToScreen(o.Position + MathX.Rotate(new Vector2(0, CircleField.CircleRadius * 0.72f * scale), o.Rotation + (k * 60)));
                    r.DrawShape(new ShapeDraw { Kind = ShapeKind.Ellipse, Center = at, Size = new Vector2(d * 0.1f), Colour = pattern });
                }
                break;
            case 2:
                r.DrawShape(new ShapeDraw { Kind = ShapeKind.Ring, Center = c, Size = new Vector2(d * 0.72f), Thickness = d * 0.04f, Colour = pattern });
                r.DrawShape(new ShapeDraw { Kind = ShapeKind.Star, Center = c, Size = new Vector2(d * 0.5f), Rotation = rot, Colour = pattern });
                break;
            default:
                for (var k = 0; k < 3; k++)
                {
                    // Each bar runs through the centre, so three bars 60 degrees apart read as six
                    // spokes.
                    r.DrawShape(new ShapeDraw { Kind = ShapeKind.RoundedRect, Center = c, Size = new Vector2(d * 0.08f, d * 0.8f), CornerRadius = d * 0.04f, Rotation = rot + (k * 60), Colour = pattern });
                }
                break;
        }
        // The hub comes last to cover the middle, where bars or slices meet.
        r.DrawShape(new ShapeDraw { Kind = ShapeKind.Ellipse, Center = c, Size = new Vector2(d * 0.2f), Colour = pattern });
        r.DrawShape(new ShapeDraw { Kind = ShapeKind.Ellipse, Center = c - new Vector2(0, d * 0.01f), Size = new Vector2(d * 0.12f), Colour = body.Scaled(1.15f) });
    }
}
