using System.Numerics;

namespace Octoplay.Engine;

/// <summary>The house look in numbers: colours and reference-canvas sizes shared by every screen.</summary>
public static class UiStyle
{
    public static readonly Rgba BackgroundTop = Rgba.Hex("#1B1F3B");
    public static readonly Rgba BackgroundBottom = Rgba.Hex("#2A2F5A");
    public static readonly Rgba Panel = Rgba.Hex("#2E3470");
    public static readonly Rgba Overlay = new(0, 0, 0, 0.55f);
    public static readonly Rgba Title = Rgba.White;
    public static readonly Rgba Secondary = Rgba.Hex("#C9CCF2");
    public static readonly Rgba SwitchOff = Rgba.Hex("#4A5091");
    public static readonly Rgba Neutral = Rgba.Hex("#5C6BC0");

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
