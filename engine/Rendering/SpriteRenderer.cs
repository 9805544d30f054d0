/*
 * Places a sprite in the world: DrawWorld turns the owner's transform and Size into screen pixels
 * and passes them to the sprite. Setting the sprite or colour also tells the runtime that the
 * picture changed.
 */
using System.Numerics;

namespace Octoplay.Engine;

/// <summary>Draws a sprite at its object's position, rotation and scale; <see cref="Size"/> is in world units.</summary>
public sealed class SpriteRenderer : Component, IWorldDrawable
{
    private Rgba _colour = Rgba.White;
    private Sprite? _sprite = ShapeSprite.Rect;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            Owner?.Runtime.MarkVisualChanged();
        }
    }

    public Rgba Colour
    {
        get => _colour;
        set
        {
            _colour = value;
            Owner?.Runtime.MarkVisualChanged();
        }
    }

    public float Alpha
    {
        get => _colour.A;
        // Goes through Colour so that the runtime is notified.
        set => Colour = _colour.WithAlpha(value);
    }

    public Vector2 Size { get; set; } = Vector2.One;

    public int SortingOrder { get; set; }

    public float Fill { get; set; } = 1;

    public void DrawWorld(in WorldDrawContext ctx)
    {
        if (_sprite == null || _colour.A <= 0.001f)
        {
            return;
        }
        var o = Owner;
        var s = o.LossyScale * Size * ctx.PixelsPerUnit;
        // Rotation is negated because shapes turn clockwise on screen. Negative scales do not
        // mirror the sprite, and its corner radii and widths follow the X scale alone.
        _sprite.Draw(ctx.Renderer, ctx.ToScreen(o.Position), new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y)), -o.Rotation, _colour, ctx.PixelsPerUnit * MathF.Abs(o.LossyScale.X), Fill);
    }
}
