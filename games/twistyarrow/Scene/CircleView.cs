/*
 * Draws the circle in layers, back to front: a rim, the body, a pattern picked by Look, then a
 * hub. Sizes are fractions of one on-screen diameter, so the drawing scales as a whole. The turn
 * comes from the owner's rotation and is only read here; the pattern makes it visible, since plain
 * discs look the same at any angle.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.TwistyArrow.Rules;

namespace Octoplay.Games.TwistyArrow;

/// <summary>The turning circle: one of a few looks, each with a pattern that shows the turn.</summary>
public sealed class CircleView : Component, IWorldDrawable
{
    private int _look;

    public int Look
    {
        get => _look;
        set
        {
            // Clamping keeps the index valid for the CircleLooks lookup in DrawWorld; a number
            // past the end shows the last look.
            _look = Math.Clamp(value, 0, TwistyArrowLook.CircleLooks.Length - 1);
            Runtime.MarkVisualChanged();
        }
    }

    public int SortingOrder { get; set; }

    public void DrawWorld(in WorldDrawContext ctx)
    {
        var o = Owner;
        var c = ctx.ToScreen(o.Position);
        var scale = o.LossyScale.X;
        var d = 2 * CircleField.CircleRadius * ctx.PixelsPerUnit * scale;
        // Shapes are given the opposite sign to the world's counter-clockwise turn, as in
        // ArrowView.
        var rot = -o.Rotation;
        var (body, pattern) = TwistyArrowLook.CircleLooks[_look];
        var r = ctx.Renderer;
        r.DrawShape(new ShapeDraw { Kind = ShapeKind.Ellipse, Center = c, Size = new Vector2(d), Colour = pattern });
        // At 0.9 of the diameter the body leaves the pattern colour showing as a rim, 0.05 of the
        // diameter wide.
        r.DrawShape(new ShapeDraw { Kind = ShapeKind.Ellipse, Center = c, Size = new Vector2(d * 0.9f), Colour = body });
        switch (_look)
        {
            case 0:
                // Four darker slices, like a target board.
                for (var k = 0; k < 4; k++)
                {
                    // Each slice spans an eighth of the disc, 45 degrees, so quarter-turn spacing
                    // leaves equal gaps between them.
                    r.DrawShape(new ShapeDraw { Kind = ShapeKind.Ellipse, Center = c, Size = new Vector2(d * 0.9f), Rotation = rot + (k * 90), Colour = pattern.WithAlpha(0.45f), Fill = 0.125f });
                }
                break;
            case 1:
                r.DrawShape(new ShapeDraw { Kind = ShapeKind.Ring, Center = c, Size = new Vector2(d * 0.62f), Thickness = d * 0.05f, Colour = pattern });
                for (var k = 0; k < 6; k++)
                {
                    // These dots are placed in world space before conversion, so they take the
                    // rotation unnegated and apply the scale themselves. The ring carries no turn;
                    // the dots show it.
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
                    // Each bar runs through the centre, so three of them 60 degrees apart read as
                    // six spokes.
                    r.DrawShape(new ShapeDraw { Kind = ShapeKind.RoundedRect, Center = c, Size = new Vector2(d * 0.08f, d * 0.8f), CornerRadius = d * 0.04f, Rotation = rot + (k * 60), Colour = pattern });
                }
                break;
        }
        // Drawn after the pattern so that the hub covers its middle, where the spokes cross.
        r.DrawShape(new ShapeDraw { Kind = ShapeKind.Ellipse, Center = c, Size = new Vector2(d * 0.2f), Colour = pattern });
        r.DrawShape(new ShapeDraw { Kind = ShapeKind.Ellipse, Center = c - new Vector2(0, d * 0.01f), Size = new Vector2(d * 0.12f), Colour = body.Scaled(1.15f) });
    }
}
