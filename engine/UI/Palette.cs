namespace Octoplay.Engine;

/// <summary>
/// The house colours every screen shares; a game adds only its accent and its pieces' colours. They live here,
/// below everything that draws: the engine's own widgets, the ads layer, the ui framework, the shell kit and the
/// games all use them.
/// </summary>
public static class Palette
{
    public static readonly Rgba BackgroundTop = Rgba.Hex("#1B1F3B");
    public static readonly Rgba BackgroundBottom = Rgba.Hex("#2A2F5A");
    public static readonly Rgba Panel = Rgba.Hex("#2E3470");

    /// <summary>The layer behind a popup.</summary>
    public static readonly Rgba Dim = new(0, 0, 0, 0.55f);

    public static readonly Rgba TextMain = Rgba.White;
    public static readonly Rgba TextSecondary = Rgba.Hex("#C9CCF2");

    /// <summary>Buttons that are not the screen's main action (Home, Levels, Change Mode).</summary>
    public static readonly Rgba SecondaryButton = Rgba.Hex("#4A5091");

    /// <summary>A switch or slider that is off: the colour of a secondary button.</summary>
    public static readonly Rgba SwitchOff = SecondaryButton;

    /// <summary>Neutral buttons of the shell's own screens (Close).</summary>
    public static readonly Rgba Neutral = Rgba.Hex("#5C6BC0");

    /// <summary>Stars, winning lines and the rewarded-ad badge.</summary>
    public static readonly Rgba Gold = Rgba.Hex("#FFD54F");

    /// <summary>Agreeing buttons (accept the policy).</summary>
    public static readonly Rgba Confirm = Rgba.Hex("#66BB6A");

    /// <summary>Text on a light accent (the navy of the background).</summary>
    public static readonly Rgba DarkText = BackgroundTop;

    /// <summary>White or dark text, whichever reads better on <paramref name="fill"/>.</summary>
    public static Rgba TextOn(Rgba fill) =>
        TextContrast.RatioOf(TextMain, fill) >= TextContrast.RatioOf(DarkText, fill) ? TextMain : DarkText;
}
