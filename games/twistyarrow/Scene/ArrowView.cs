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
    private const float BadgeAt = -0.16f;
    private const float BadgeSize = 0.36f;

    private Rgba _colour = Rgba.White;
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

    public int SortingOrder { get; set; } = -1;

    public void DrawWorld(in WorldDrawContext ctx)
    {
        var o = Owner;
        var p = o.Position;
        var rot = o.Rotation;
        var up = MathX.Rotate(Vector2.UnitY, rot);
        var right = new Vector2(up.Y, -up.X);
        var ppu = ctx.PixelsPerUnit;
        var r = ctx.Renderer;
        var dark = _colour.Scaled(0.6f);

        var tail = -CircleField.TailOffset;
        var headBase = CircleField.TipOffset - HeadLength;
        Shape(r, ctx, ShapeKind.Rect, p + (up * ((tail + headBase) * 0.5f)), new Vector2(ShaftWidth, headBase - tail) * ppu, rot, _colour);
        for (var side = -1; side <= 1; side += 2)
        {
            Shape(r, ctx, ShapeKind.Triangle, p + (up * (tail + 0.08f)) + (right * (side * 0.07f)), new Vector2(0.1f, 0.2f) * ppu, rot - (side * 24f), dark);
        }
        Shape(r, ctx, ShapeKind.Triangle, p + (up * (headBase + (HeadLength * 0.5f))), new Vector2(HeadWidth, HeadLength) * ppu, rot, _colour);
        if (_number.Length == 0)
        {
            return;
        }
        var badge = p + (up * BadgeAt);
        Shape(r, ctx, ShapeKind.Ellipse, badge, new Vector2(BadgeSize + 0.06f) * ppu, 0, dark);
        Shape(r, ctx, ShapeKind.Ellipse, badge, new Vector2(BadgeSize) * ppu, 0, _colour);
        // At least 24 px in the default window: the number reads at 3:1 on every arrow colour.
        var px = 0.26f * ppu;
        var m = r.MeasureText(_number, px, true);
        r.DrawText(_number, ctx.ToScreen(badge) - (m * 0.5f), px, TwistyArrowLook.NumberOn(_colour), true);
    }

    private static void Shape(IRenderer r, in WorldDrawContext ctx, ShapeKind kind, Vector2 world, Vector2 size, float rotation, Rgba colour) =>
        r.DrawShape(new ShapeDraw { Kind = kind, Center = ctx.ToScreen(world), Size = size, Rotation = -rotation, Colour = colour });
}
