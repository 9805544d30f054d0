/*
 * Draws a string centred on its owner's position, sized in world units and converted to pixels on
 * each draw.
 */
using System.Numerics;

namespace Octoplay.Engine;

/// <summary>Text placed in the world; <see cref="FontSize"/> is in world units.</summary>
public sealed class WorldText : Component, IWorldDrawable
{
    private string _text = "";

    public string Value
    {
        get => _text;
        set
        {
            // Null becomes empty, so DrawWorld can read the length unchecked.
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
        // The absolute value keeps mirrored text positive: 0.5 at 108 pixels per unit and scale -2
        // gives 108.
        var px = FontSize * ctx.PixelsPerUnit * MathF.Abs(Owner.LossyScale.Y);
        var m = ctx.Renderer.MeasureText(_text, px, Bold);
        var c = ctx.ToScreen(Owner.Position);
        ctx.Renderer.DrawText(_text, c - m * 0.5f, px, Colour, Bold);
    }
}
