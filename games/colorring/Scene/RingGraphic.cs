using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.ColorRing.Rules;

namespace Octoplay.Games.ColorRing;

/// <summary>
/// One ring of a cell or a ring set: a darker rim, the flat colour band and a lighter highlight over its top.
/// Drawn from shapes, so every size stays crisp.
/// </summary>
public sealed class RingGraphic : UIGraphic
{
    public RingGraphic() => RaycastTarget = false;

    /// <summary>Band width in canvas units.</summary>
    public float Band { get; set; } = 30f;

    /// <summary>The ring colour shown: its display colour and its mark on the band.</summary>
    public RingColor Ring
    {
        get => _ring;
        set
        {
            _ring = value;
            Colour = ColorRingLook.ColourOf(value);
        }
    }

    private RingColor _ring;

    protected override void DrawUI(ref UIDrawContext ctx, RectF localRect)
    {
        var c = Colour;
        var a = c.A * ctx.Alpha;
        if (a <= 0.001f)
        {
            return;
        }
        ctx.Box(localRect, out var center, out var size, out var rot);
        var k = size.X / MathF.Max(1e-3f, localRect.Width);
        var band = Band * k;
        var r = ctx.Renderer;
        var rim = new ShapeDraw
        {
            Kind = ShapeKind.Ring,
            Center = center,
            Size = size,
            Rotation = rot,
            Colour = c.Scaled(0.62f).WithAlpha(a),
            Thickness = band,
            Fill = 1,
        };
        r.DrawShape(rim);
        var inset = MathF.Max(4f * k, band * 0.16f);
        var body = rim;
        body.Size = size - new Vector2(inset, inset);
        body.Thickness = band - inset;
        body.Colour = c.WithAlpha(a);
        r.DrawShape(body);
        var shine = body;
        shine.Size = body.Size - new Vector2(band * 0.5f, band * 0.5f);
        shine.Thickness = MathF.Max(4f * k, band * 0.22f);
        shine.Colour = Rgba.Lerp(c, Rgba.White, 0.45f).WithAlpha(a * 0.85f);
        shine.Fill = 0.22f;
        shine.Rotation = rot - 40f;
        r.DrawShape(shine);
        if (_ring == RingColor.None)
        {
            return;
        }
        // Marks on the band's middle line, upright on screen whatever the ring's turn.
        var mid = (size.X - band) * 0.5f;
        var mark = band * RingSymbol.SizeOfBand;
        var markColour = RingSymbol.ColourOn(_ring).WithAlpha(a);
        foreach (var deg in RingSymbol.Angles)
        {
            var t = (deg + rot) * MathX.Deg2Rad;
            RingSymbol.Draw(r, _ring, center + new Vector2(MathF.Sin(t) * mid, -MathF.Cos(t) * mid), mark, 0, markColour);
        }
    }
}
