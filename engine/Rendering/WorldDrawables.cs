/*
 * Draws sprites and text that live in world space. A WorldDrawContext carries the renderer, the
 * runtime and one scale factor; each component's DrawWorld uses it to turn its owner's position
 * and scale into pixels, then hands the result to a Sprite or straight to the renderer. Setting
 * the sprite, its tint or the text also tells the runtime that the picture changed.
 */
using System.Numerics;

namespace Octoplay.Engine;

/// <summary>State for drawing world objects through the camera.</summary>
public readonly struct WorldDrawContext
{
    public WorldDrawContext(IRenderer renderer, GameRuntime runtime)
    {
        Renderer = renderer;
        Runtime = runtime;
        // Camera.Size acts as half the visible height in world units: a screen 1080 pixels high
        // with Size 5 gives 1080 / 10 = 108 pixels per unit.
        PixelsPerUnit = runtime.Screen.Height / (2f * runtime.Camera.Size);
    }

    public IRenderer Renderer { get; }

    public GameRuntime Runtime { get; }

    public float PixelsPerUnit { get; }

    public Vector2 ToScreen(Vector2 world) => Runtime.Camera.WorldToScreen(world, Runtime.Screen);
}

/// <summary>A world component drawn through the camera, ordered by <see cref="SortingOrder"/> then by hierarchy.</summary>
public interface IWorldDrawable
{
    int SortingOrder { get; }

    void DrawWorld(in WorldDrawContext ctx);
}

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
            // Without an owner there is no runtime to tell, so a value set before then is just
            // stored.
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
        // Absolute sizes mean a negative scale is not drawn mirrored. Corner radii and widths
        // follow the X scale alone: at 108 pixels per unit and X scale 2, a radius of 0.1 becomes
        // 21.6 pixels.
        _sprite.Draw(ctx.Renderer, ctx.ToScreen(o.Position), new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y)), -o.Rotation, _colour, ctx.PixelsPerUnit * MathF.Abs(o.LossyScale.X), Fill);
    }
}

/// <summary>Text placed in the world; <see cref="FontSize"/> is in world units.</summary>
public sealed class WorldText : Component, IWorldDrawable
{
    private string _text = "";

    public string Value
    {
        get => _text;
        set
        {
            _text = value ?? "";
            Owner?.Runtime.MarkVisualChanged();
        }
    }

    public float FontSize { get; set; } = 0.5f;

    public Rgba Colour { get; set; } = Rgba.White;

    public bool Bold { get; set; }

    public int SortingOrder { get; set; }

    public void DrawWorld(in WorldDrawContext ctx)
    {
        if (_text.Length == 0)
        {
            return;
        }
        var px = FontSize * ctx.PixelsPerUnit * MathF.Abs(Owner.LossyScale.Y);
        // Measured with the same pixel size and weight as the drawing below, because half of this
        // result is subtracted to centre the text on the owner's position.
        var m = ctx.Renderer.MeasureText(_text, px, Bold);
        var c = ctx.ToScreen(Owner.Position);
        ctx.Renderer.DrawText(_text, c - m * 0.5f, px, Colour, Bold);
    }
}
