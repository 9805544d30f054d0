/*
 * Builds the common pieces of a screen as scene objects, and holds the colours and text sizes they
 * fall back on. Canvas makes a root object; the other builders add a named child under the given
 * parent and return a component on it, so callers reach the object through Owner. Panel and Label
 * are placed through Rect, Background and DimLayer through Stretched, so a change to either helper
 * moves both of its callers. Nothing is remembered between calls.
 */
using System.Numerics;
using Octoplay.Engine;

namespace Octoplay;

/// <summary>The app's look: colours, sizes and small builders for canvases, panels, labels and buttons.</summary>
public static class UiKit
{
    public static readonly Rgba BackgroundTop = Rgba.Hex("#1B1F3B");
    public static readonly Rgba BackgroundBottom = Rgba.Hex("#2A2F5A");
    public static readonly Rgba PanelColour = Rgba.Hex("#2E3470");
    /// <summary>
    /// Black at 55 % opacity: the layer below stays visible but darkened.
    /// </summary>
    public static readonly Rgba Dim = new(0, 0, 0, 0.55f);
    public static readonly Rgba TextPrimary = Rgba.White;
    public static readonly Rgba TextSecondary = Rgba.Hex("#C9CCF2");
    public static readonly Rgba Neutral = Rgba.Hex("#5C6BC0");

    public const float Title = 96;
    public const float Heading = 64;
    public const float ButtonText = 52;
    public const float Body = 40;
    public const float Caption = 32;

    /// <summary>An overlay canvas on the 1080 x 1920 reference resolution.</summary>
    public static SceneObject Canvas(GameRuntime rt, string name, int sortingOrder, SceneObject? parent = null)
    {
        // With a null parent the canvas becomes a root object of the runtime; otherwise it belongs
        // to the parent given.
        var o = new SceneObject(rt, name, parent);
        o.AddComponent<Canvas>(c => c.SortingOrder = sortingOrder);
        o.AddComponent<CanvasScaler>();
        o.RequireComponent<RectTransform>();
        return o;
    }

    /// <summary>
    /// The position is an offset from the anchor. Panel and Label pass (0.5, 0.5), so their (0, 0)
    /// is the middle of the parent.
    /// </summary>
    public static RectTransform Rect(SceneObject parent, string name, Vector2 size, Vector2 anchor, Vector2 position)
    {
        var o = new SceneObject(parent.Runtime, name, parent);
        var r = o.AddComponent<RectTransform>();
        r.Anchor = anchor;
        r.SizeDelta = size;
        r.AnchoredPosition = position;
        return r;
    }

    public static RectTransform Stretched(SceneObject parent, string name)
    {
        var o = new SceneObject(parent.Runtime, name, parent);
        var r = o.AddComponent<RectTransform>();
        r.Stretch();
        return r;
    }

    /// <summary>A full-size gradient background in the app's navy.</summary>
    public static Image Background(SceneObject parent, string name = "Background")
    {
        var r = Stretched(parent, name);
        var img = r.Owner.AddComponent<Image>();
        // The gradient is split over two objects: the sprite holds the bottom colour, the image's
        // own colour is the top one. Changing only img.Colour later recolours just the top.
        img.Sprite = new ShapeSprite { Kind = ShapeKind.Rect, GradientBottom = BackgroundBottom };
        img.Colour = BackgroundTop;
        // A backdrop must not take presses, unlike DimLayer, which leaves this flag alone.
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>The dimmed layer behind a popup; it also takes the presses meant for what lies below.</summary>
    public static Image DimLayer(SceneObject parent, string name = "Dim")
    {
        var img = Stretched(parent, name).Owner.AddComponent<Image>();
        img.Colour = Dim;
        return img;
    }

    public static Image Panel(SceneObject parent, string name, Vector2 size, Vector2 position, Rgba? colour = null, float radius = 24)
    {
        var r = Rect(parent, name, size, new Vector2(0.5f, 0.5f), position);
        var img = r.Owner.AddComponent<Image>();
        img.Sprite = ShapeSprite.RoundedRect(radius);
        // Null means the default colour; a caller's fully transparent colour is still a value and
        // is kept.
        img.Colour = colour ?? PanelColour;
        img.ShadowOffset = 8;
        return img;
    }

    public static Text Label(SceneObject parent, string name, string value, float fontSize, Vector2 size, Vector2 position, Rgba? colour = null, bool bold = false, TextAlign align = TextAlign.Center)
    {
        var r = Rect(parent, name, size, new Vector2(0.5f, 0.5f), position);
        var t = r.Owner.AddComponent<Text>();
        t.Value = value;
        t.FontSize = fontSize;
        t.Colour = colour ?? TextPrimary;
        t.Bold = bold;
        t.Alignment = align;
        return t;
    }

    /// <summary>A pill button in an accent colour (the engine's style: darker bottom edge, gone while pressed).</summary>
    public static Button PillButton(SceneObject parent, string name, string label, Rgba accent, Vector2 size, Vector2 position)
    {
        var b = UiFactory.CreateButton(parent, name, label, accent, size);
        // CreateButton gets no position here, so it is set afterwards; the button's object must
        // carry a RectTransform or this line throws.
        b.Owner.GetComponent<RectTransform>()!.AnchoredPosition = position;
        return b;
    }
}
