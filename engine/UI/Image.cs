/*
 * Draws a sprite into a UI rectangle, tinted by the graphic's colour, with an optional shadow and
 * partial fill. DrawUI combines the colour's alpha with the context's, stops if nothing would
 * show, then draws the shadow before the image so that it lies underneath. Setting Sprite or
 * FillAmount tells the runtime that the picture changed.
 */
using System.Numerics;

namespace Octoplay.Engine;

public sealed class Image : UIGraphic
{
    private Sprite? _sprite = ShapeSprite.Rect;
    private float _fillAmount = 1;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            Owner?.Runtime.MarkVisualChanged();
        }
    }

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>0..1 for filled images (bars, radial timers).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            _fillAmount = MathX.Clamp01(value);
            Owner?.Runtime.MarkVisualChanged();
        }
    }

    /// <summary>Soft drop shadow below the image, in canvas units (0 = none).</summary>
    public float ShadowOffset { get; set; }

    protected internal override void DrawUI(ref UIDrawContext ctx, RectF localRect)
    {
        if (_sprite == null)
        {
            return;
        }
        var c = Colour;
        c = c.WithAlpha(c.A * ctx.Alpha);
        if (c.A <= 0.001f)
        {
            return;
        }
        ctx.Box(localRect, out var center, out var size, out var rot);
        var ppu = ctx.Scale;
        if (ShadowOffset > 0)
        {
            // The shadow's alpha is scaled by the image's own, so both fade together.
            _sprite.Draw(ctx.Renderer, center + new Vector2(0, ShadowOffset * ppu), size, rot, new Rgba(0, 0, 0, 0.35f * c.A), ppu, 1);
        }
        if (Type == ImageType.Filled && _fillAmount < 1 && _sprite is ShapeSprite { Kind: ShapeKind.Rect or ShapeKind.RoundedRect })
        {
            // Horizontal fill from the left edge.
            var w = size.X * _fillAmount;
            // The box is placed by its centre, so narrowing it must also shift it: width 200 at
            // fill 0.25 becomes 50, and moving the centre 75 left keeps the left edge still.
            center.X -= (size.X - w) * 0.5f;
            size.X = w;
        }
        _sprite.Draw(ctx.Renderer, center, size, rot, c, ppu, Type == ImageType.Filled ? _fillAmount : 1);
    }
}
