/*
 * Builds scene objects in code for the showcase: a canvas root, and under a parent the caller
 * passes, images, panels, labels and pill buttons. Image is the shared base step; Panel and
 * PillButton both start from it, and PillButton adds its caption through Label. A pill button is
 * two sibling images plus a small nested component that checks the button each frame and hides the
 * lower image during a press.
 */
using System.Numerics;
using Octoplay.Engine;

namespace Octoplay.Desktop.Showcase;

/// <summary>Small builders for the showcase's look: panels, labels and pill buttons.</summary>
internal static class Ui
{
    public static SceneObject Canvas(GameRuntime rt, string name, CanvasMode mode, int order)
    {
        var o = new SceneObject(rt, name);
        o.AddComponent<RectTransform>();
        var c = o.AddComponent<Canvas>();
        c.Mode = mode;
        c.SortingOrder = order;
        o.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        return o;
    }

    public static Image Image(SceneObject parent, string name, Sprite sprite, Rgba colour)
    {
        var o = new SceneObject(parent.Runtime, name, parent);
        o.AddComponent<RectTransform>();
        var img = o.AddComponent<Image>();
        img.Sprite = sprite;
        img.Colour = colour;
        return img;
    }

    public static SceneObject Panel(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var img = Image(parent, name, ShapeSprite.RoundedRect(24), ShowcaseScene.PanelColour);
        img.ShadowOffset = 8;
        // A panel is only a backing, so it takes no part in hit tests.
        img.RaycastTarget = false;
        img.Rect.AnchoredPosition = position;
        img.Rect.SizeDelta = size;
        return img.Owner;
    }

    public static Text Label(SceneObject parent, string name, string text, float size, Rgba colour, bool bold = false)
    {
        var o = new SceneObject(parent.Runtime, name, parent);
        o.AddComponent<RectTransform>();
        var t = o.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Colour = colour;
        t.Bold = bold;
        return t;
    }

    /// <summary>A 140-high button in the accent colour with a darker bottom edge that goes while pressed.</summary>
    public static Button PillButton(SceneObject parent, string name, string label, Rgba accent, Vector2 position, float width, float radius)
    {
        // The edge has the face's size but sits 6 units lower, so a 6-unit strip sticks out below
        // the face as the button's depth.
        var edge = Image(parent, name + "Edge", ShapeSprite.RoundedRect(radius), accent.Scaled(0.7f));
        edge.RaycastTarget = false;
        edge.Rect.SizeDelta = new Vector2(width, 140);
        edge.Rect.AnchoredPosition = position + new Vector2(0, -6);

        var face = Image(parent, name, ShapeSprite.RoundedRect(radius), accent);
        face.Rect.SizeDelta = new Vector2(width, 140);
        face.Rect.AnchoredPosition = position;
        var button = face.Owner.AddComponent<Button>();
        // This goes on the face's object because OnFrame looks for the Button on its own owner;
        // the edge is a sibling, so it is handed over by reference.
        face.Owner.AddComponent<PressedEdge>().Edge = edge;

        var text = Label(face.Owner, "Label", label, 52, Rgba.White, bold: true);
        text.Rect.Stretch(20, 0, 20, 0);
        return button;
    }

    /// <summary>Hides the button's depth edge while it is held down.</summary>
    private sealed class PressedEdge : Component
    {
        public Image? Edge;

        protected override void OnFrame()
        {
            var pressed = Owner.GetComponent<Button>()?.IsPressed ?? false;
            // Enabled and pressed being equal means the edge is in the wrong state: shown while
            // held, or hidden after release. On other frames nothing is written.
            if (Edge != null && Edge.Enabled == pressed)
            {
                Edge.Enabled = !pressed;
            }
        }
    }
}
