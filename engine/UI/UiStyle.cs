using System.Numerics;

namespace Octoplay.Engine;

/// <summary>The house look in numbers: reference-canvas sizes shared by every screen (its colours: <see cref="Palette"/>).</summary>
public static class UiStyle
{
    public const float DisabledAlpha = 0.4f;
    public const float PanelRadius = 24;
    public const float PanelShadow = 8;
    public const float ButtonHeight = 140;
    public const float PillRadius = 70;
    public const float CardRadius = 28;
    public const float ButtonEdge = 6;

    public const float TitleSize = 96;
    public const float HeadingSize = 64;
    public const float ButtonTextSize = 52;
    public const float BodySize = 40;
    public const float CaptionSize = 32;

    /// <summary>The darker shade of a colour used for a button's bottom edge.</summary>
    public static Rgba EdgeOf(Rgba c) => c.Scaled(0.72f);
}
