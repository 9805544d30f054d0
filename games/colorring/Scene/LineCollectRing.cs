using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.ColorRing.Rules;

namespace Octoplay.Games.ColorRing;

/// <summary>The flash laid over a cleared line: a glow and a bright bar across the three cells.</summary>
public sealed class LineCollectRing : Component
{
    public Image[] listLine { get; internal set; } = [];

    public RingColor ShownColor { get; private set; }

    public void SetColor(RingColor color)
    {
        ShownColor = color;
        var c = ColorRingLook.ColourOf(color);
        for (var i = 0; i < listLine.Length; i++)
        {
            // The first image is the soft glow under the bar.
            listLine[i].Colour = i == 0 ? c.WithAlpha(0.45f) : Rgba.Lerp(c, Rgba.White, 0.35f);
        }
    }

    /// <summary>Builds the line effect's look under <paramref name="root"/> (the pooled template's content).</summary>
    public static void Build(SceneObject root)
    {
        var rt = root.AddComponent<RectTransform>();
        var length = (3 * ColorRingLook.CellSize) + (2 * ColorRingLook.CellGap);
        rt.SizeDelta = new Vector2(length, 80);
        var glow = new SceneObject(root.Runtime, "Glow", root);
        glow.AddComponent<RectTransform>().SizeDelta = new Vector2(length, 96);
        var glowImg = glow.AddComponent<Image>();
        glowImg.Sprite = ShapeSprite.Of(ShapeKind.Capsule);
        glowImg.RaycastTarget = false;
        var bar = new SceneObject(root.Runtime, "Bar", root);
        bar.AddComponent<RectTransform>().SizeDelta = new Vector2(length - 40, 36);
        var barImg = bar.AddComponent<Image>();
        barImg.Sprite = ShapeSprite.Of(ShapeKind.Capsule);
        barImg.RaycastTarget = false;
        root.AddComponent<CanvasGroup>().BlocksInput = false;
        root.AddComponent<LineCollectRing>().listLine = [glowImg, barImg];
    }
}
