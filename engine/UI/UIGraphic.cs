/*
 * Base for drawable components, holding the tint and pointer flag while subclasses paint in
 * DrawUI. Alpha is set through Colour, so both skip equal values and mark the visuals changed
 * otherwise.
 */
using System.Numerics;

namespace Octoplay.Engine;

/// <summary>A drawable UI element. Graphics with <see cref="RaycastTarget"/> receive pointer input.</summary>
public abstract class UIGraphic : Component
{
    private Rgba _colour = Rgba.White;

    public Rgba Colour
    {
        get => _colour;
        set
        {
            if (_colour == value)
            {
                return;
            }
            _colour = value;
            Owner?.Runtime.MarkVisualChanged();
        }
    }

    public float Alpha
    {
        get => _colour.A;
        set => Colour = _colour.WithAlpha(value);
    }

    public bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// Relies on OnCreated having required the RectTransform, hence the null-forgiving read.
    /// </summary>
    public RectTransform Rect => Owner.GetComponent<RectTransform>()!;

    protected internal override void OnCreated() => Owner.RequireComponent<RectTransform>();

    protected internal abstract void DrawUI(ref UIDrawContext ctx, RectF localRect);
}
