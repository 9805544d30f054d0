using Octoplay.Engine;

namespace Octoplay.Shell.Kit;

/// <summary>The house colours every screen shares; a game adds only its accent and its pieces' colours.</summary>
public static class Palette
{
    public static readonly Rgba BackgroundTop = UiStyle.BackgroundTop;
    public static readonly Rgba BackgroundBottom = UiStyle.BackgroundBottom;
    public static readonly Rgba Panel = UiStyle.Panel;
    public static readonly Rgba Dim = UiStyle.Overlay;
    public static readonly Rgba TextMain = UiStyle.Title;
    public static readonly Rgba TextSecondary = UiStyle.Secondary;

    /// <summary>Buttons that are not the screen's main action (Home, Levels, Change Mode).</summary>
    public static readonly Rgba SecondaryButton = UiStyle.SwitchOff;

    /// <summary>Neutral buttons of the shell's own screens (Close).</summary>
    public static readonly Rgba Neutral = UiStyle.Neutral;

    /// <summary>Stars, winning lines and the rewarded-ad badge.</summary>
    public static readonly Rgba Gold = Rgba.Hex("#FFD54F");

    /// <summary>Agreeing buttons (accept the policy).</summary>
    public static readonly Rgba Confirm = Rgba.Hex("#66BB6A");
}
