using System.Numerics;

namespace Octoplay.Engine;

/// <summary>Builds common UI in code, in the house look. Sizes are reference-canvas units (1080 x 1920).</summary>
public static class UiFactory
{
    /// <summary>A root canvas scaled from 1080 x 1920 with the given width/height match (0.5 on windows at least 0.7 wide).</summary>
    public static Canvas CreateCanvas(GameRuntime rt, string name, int sortingOrder = 0, CanvasMode mode = CanvasMode.Overlay, float match = 0)
    {
        var o = new SceneObject(rt, name);
        o.AddComponent<RectTransform>();
        var canvas = o.AddComponent<Canvas>();
        canvas.Mode = mode;
        canvas.SortingOrder = sortingOrder;
        var scaler = o.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = rt.Screen.Aspect >= 0.7f ? 0.5f : match;
        return canvas;
    }

    /// <summary>
    /// An overlay canvas on the 1080 x 1920 reference resolution with the scaler's own match, optionally under
    /// <paramref name="parent"/> (a persistent service's own overlay).
    /// </summary>
    public static SceneObject CreateOverlay(GameRuntime rt, string name, int sortingOrder, SceneObject? parent = null)
    {
        var o = new SceneObject(rt, name, parent);
        o.AddComponent<Canvas>(c => c.SortingOrder = sortingOrder);
        o.AddComponent<CanvasScaler>();
        o.RequireComponent<RectTransform>();
        return o;
    }

    /// <summary>An empty rectangle anchored at <paramref name="anchor"/> of its parent.</summary>
    public static RectTransform CreateRect(SceneObject parent, string name, Vector2 size, Vector2 anchor, Vector2 position)
    {
        var r = CreateRect(parent, name, size);
        r.Anchor = anchor;
        r.AnchoredPosition = position;
        return r;
    }

    /// <summary>An empty rectangle filling its parent.</summary>
    public static RectTransform CreateStretched(SceneObject parent, string name)
    {
        var r = new SceneObject(parent.Runtime, name, parent).AddComponent<RectTransform>();
        r.Stretch();
        return r;
    }

    /// <summary>A full-size gradient in the house navy that lets presses through.</summary>
    public static Image CreateBackground(SceneObject parent, string name = "Background")
    {
        var img = CreateStretched(parent, name).Owner.AddComponent<Image>();
        img.Sprite = new ShapeSprite { Name = "Gradient", Kind = ShapeKind.Rect, GradientBottom = Palette.BackgroundBottom };
        img.Colour = Palette.BackgroundTop;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>The dimmed layer behind a popup; it also takes the presses meant for what lies below.</summary>
    public static Image CreateDim(SceneObject parent, string name = "Dim")
    {
        var img = CreateStretched(parent, name).Owner.AddComponent<Image>();
        img.Colour = Palette.Dim;
        return img;
    }

    /// <summary>A panel placed at <paramref name="position"/>, in the panel colour unless given another.</summary>
    public static Image CreatePanel(SceneObject parent, string name, Vector2 size, Vector2 position, Rgba? colour = null, float radius = UiStyle.PanelRadius)
    {
        var img = CreateImage(parent, name, colour ?? Palette.Panel, size, ShapeSprite.RoundedRect(radius));
        img.Rect.AnchoredPosition = position;
        img.ShadowOffset = UiStyle.PanelShadow;
        return img;
    }

    /// <summary>A text in a rectangle of <paramref name="size"/> placed at <paramref name="position"/>.</summary>
    public static Text CreateLabel(SceneObject parent, string name, string value, float fontSize, Vector2 size, Vector2 position, Rgba? colour = null, bool bold = false, TextAlign align = TextAlign.Center)
    {
        var t = CreateText(parent, name, value, fontSize, bold, colour, size);
        t.Rect.AnchoredPosition = position;
        t.Alignment = align;
        return t;
    }

    /// <summary>An empty rectangle of the given size, centred in its parent.</summary>
    public static RectTransform CreateRect(SceneObject parent, string name, Vector2 size)
    {
        var o = new SceneObject(parent.Runtime, name, parent);
        var r = o.AddComponent<RectTransform>();
        r.SizeDelta = size;
        return r;
    }

    /// <summary>A plain or shaped image (a rectangle when <paramref name="sprite"/> is null).</summary>
    public static Image CreateImage(SceneObject parent, string name, Rgba colour, Vector2 size, Sprite? sprite = null)
    {
        var img = CreateRect(parent, name, size).Owner.AddComponent<Image>();
        img.Colour = colour;
        if (sprite != null)
        {
            img.Sprite = sprite;
        }
        return img;
    }

    /// <summary>A panel: rounded corners, panel colour and a soft shadow.</summary>
    public static Image CreatePanel(SceneObject parent, string name, Vector2 size)
    {
        var img = CreateImage(parent, name, Palette.Panel, size, ShapeSprite.RoundedRect(UiStyle.PanelRadius));
        img.ShadowOffset = UiStyle.PanelShadow;
        return img;
    }

    /// <summary>A text element; its rectangle defaults to 900 wide and 1.5 lines high.</summary>
    public static Text CreateText(SceneObject parent, string name, string value, float fontSize = UiStyle.BodySize, bool bold = false, Rgba? colour = null, Vector2? size = null)
    {
        var t = CreateRect(parent, name, size ?? new Vector2(900, fontSize * 1.5f)).Owner.AddComponent<Text>();
        t.Value = value;
        t.FontSize = fontSize;
        t.Bold = bold;
        t.Colour = colour ?? Palette.TextMain;
        return t;
    }

    /// <summary>A pill button (radius 70, height 140 by default) with a darker bottom edge that hides while pressed; the label is the child "Label".</summary>
    public static Button CreateButton(SceneObject parent, string name, string label, Rgba colour, Vector2? size = null)
    {
        var s = size ?? new Vector2(600, UiStyle.ButtonHeight);
        var root = CreateRect(parent, name, s).Owner;
        // Invisible hit area: the edge and face below draw the button.
        root.AddComponent<Image>().Colour = Rgba.Clear;
        var pill = ShapeSprite.RoundedRect(UiStyle.PillRadius);
        var edge = CreateImage(root, "Edge", UiStyle.EdgeOf(colour), s, pill);
        edge.Rect.AnchoredPosition = new Vector2(0, -UiStyle.ButtonEdge);
        edge.RaycastTarget = false;
        var face = CreateImage(root, "Face", colour, s, pill);
        face.RaycastTarget = false;
        CreateText(root, "Label", label, UiStyle.ButtonTextSize, true, Palette.TextOn(colour), new Vector2(s.X - 60, s.Y));
        var button = root.AddComponent<Button>();
        button.TargetGraphic = face;
        button.PressedChanged += pressed => edge.Enabled = !pressed;
        return button;
    }

    /// <summary>A pill button placed at <paramref name="position"/>.</summary>
    public static Button CreateButton(SceneObject parent, string name, string label, Rgba colour, Vector2 size, Vector2 position)
    {
        var b = CreateButton(parent, name, label, colour, size);
        b.Owner.GetComponent<RectTransform>()!.AnchoredPosition = position;
        return b;
    }

    /// <summary>A switch: a pill track tinted <paramref name="onColour"/> when on, with a white knob that glides across.</summary>
    public static Toggle CreateToggle(SceneObject parent, string name, bool isOn, Rgba onColour)
    {
        var size = new Vector2(168, 92);
        var root = CreateRect(parent, name, size).Owner;
        var track = root.AddComponent<Image>();
        track.Sprite = ShapeSprite.RoundedRect(size.Y * 0.5f);
        var knobSize = size.Y - 16;
        var knob = CreateImage(root, "Knob", Rgba.White, new Vector2(knobSize, knobSize), ShapeSprite.Circle);
        knob.RaycastTarget = false;
        var travel = (size.X - size.Y) * 0.5f;
        var toggle = root.AddComponent<Toggle>();
        toggle.Background = track;
        toggle.OnColour = onColour;
        toggle.OffColour = Palette.SwitchOff;
        toggle.Knob = knob.Rect;
        toggle.KnobOffPosition = new Vector2(-travel, 0);
        toggle.KnobOnPosition = new Vector2(travel, 0);
        track.Colour = isOn ? onColour : Palette.SwitchOff;
        knob.Rect.AnchoredPosition = isOn ? toggle.KnobOnPosition : toggle.KnobOffPosition;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A horizontal slider: pill track, <paramref name="colour"/> fill and a white round handle; children "Track", "Fill Area/Fill", "Handle Area/Handle".</summary>
    public static Slider CreateSlider(SceneObject parent, string name, float min, float max, float value, Rgba colour, bool wholeNumbers = false, float width = 700)
    {
        const float height = 80;
        const float trackHeight = 24;
        var root = CreateRect(parent, name, new Vector2(width, height)).Owner;
        // The whole strip takes presses, not only the thin track.
        root.AddComponent<Image>().Colour = Rgba.Clear;
        var track = CreateImage(root, "Track", Palette.SwitchOff, new Vector2(width, trackHeight), ShapeSprite.RoundedRect(trackHeight * 0.5f));
        track.RaycastTarget = false;
        var fillArea = CreateRect(root, "Fill Area", new Vector2(width, trackHeight));
        var fill = CreateImage(fillArea.Owner, "Fill", colour, Vector2.Zero, ShapeSprite.RoundedRect(trackHeight * 0.5f));
        fill.RaycastTarget = false;
        fill.Rect.AnchorMin = Vector2.Zero;
        fill.Rect.AnchorMax = Vector2.One;
        fill.Rect.SizeDelta = Vector2.Zero;
        var handleArea = CreateRect(root, "Handle Area", new Vector2(width, height));
        var handle = CreateImage(handleArea.Owner, "Handle", Rgba.White, new Vector2(height - 8, height - 8), ShapeSprite.Circle);
        handle.RaycastTarget = false;
        handle.ShadowOffset = 4;
        var slider = root.AddComponent<Slider>();
        slider.FillRect = fill.Rect;
        slider.HandleRect = handle.Rect;
        slider.WholeNumbers = wholeNumbers;
        slider.Min = min;
        slider.Max = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A clipped scroll view with a content rectangle that grows with its children (a vertical or horizontal list with the given spacing).</summary>
    public static ScrollView CreateScrollView(SceneObject parent, string name, Vector2 size, bool vertical = true, float spacing = 24)
    {
        var root = CreateRect(parent, name, size).Owner;
        // Transparent, so drags on gaps between items still scroll.
        root.AddComponent<Image>().Colour = Rgba.Clear;
        root.AddComponent<RectClip>();
        var content = CreateRect(root, "Content", size);
        LinearLayoutGroup layout;
        var fitter = content.Owner.AddComponent<ContentSizeFitter>();
        if (vertical)
        {
            content.AnchorMin = new Vector2(0, 1);
            content.AnchorMax = new Vector2(1, 1);
            content.Pivot = new Vector2(0.5f, 1);
            content.SizeDelta = new Vector2(0, size.Y);
            content.AnchoredPosition = Vector2.Zero;
            layout = content.Owner.AddComponent<VerticalLayoutGroup>();
            layout.ChildAlignment = LayoutAlign.Top;
            fitter.FitHeight = true;
        }
        else
        {
            content.AnchorMin = new Vector2(0, 0);
            content.AnchorMax = new Vector2(0, 1);
            content.Pivot = new Vector2(0, 0.5f);
            content.SizeDelta = new Vector2(size.X, 0);
            content.AnchoredPosition = Vector2.Zero;
            layout = content.Owner.AddComponent<HorizontalLayoutGroup>();
            layout.ChildAlignment = LayoutAlign.Left;
            fitter.FitHeight = false;
            fitter.FitWidth = true;
        }
        layout.Spacing = spacing;
        var view = root.AddComponent<ScrollView>();
        view.Content = content;
        view.Vertical = vertical;
        view.Horizontal = !vertical;
        return view;
    }
}
