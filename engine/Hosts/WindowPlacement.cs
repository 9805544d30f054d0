namespace Octoplay.Engine;

/// <summary>
/// Where and how large the window was when the app last closed, kept in the preferences, and the rule that
/// decides what the next start opens with: the kept size when it still fits the screen (else the default), at the
/// kept place when the whole window lies on the screen there (else wherever the system puts it).
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    public const string XKey = "window.x";
    public const string YKey = "window.y";
    public const string WidthKey = "window.width";
    public const string HeightKey = "window.height";

    /// <summary>The kept placement, or null when none was kept.</summary>
    public static WindowPlacement? Read(PrefStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (!prefs.HasKey(WidthKey) || !prefs.HasKey(HeightKey))
        {
            return null;
        }
        return new WindowPlacement(prefs.GetInt(XKey), prefs.GetInt(YKey), prefs.GetInt(WidthKey), prefs.GetInt(HeightKey));
    }

    public void Write(PrefStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.SetInt(XKey, X);
        prefs.SetInt(YKey, Y);
        prefs.SetInt(WidthKey, Width);
        prefs.SetInt(HeightKey, Height);
    }

    /// <summary>
    /// What to open with on a screen at (<paramref name="screenX"/>, <paramref name="screenY"/>) of the given size:
    /// the kept size when it is at least <paramref name="minSize"/> and fits the screen, else the default; the kept
    /// place only with the kept size and when the window lies wholly on the screen there.
    /// </summary>
    public static (int Width, int Height, (int X, int Y)? Place) Fit(WindowPlacement? kept, int defaultWidth, int defaultHeight,
        int screenX, int screenY, int screenWidth, int screenHeight, int minSize)
    {
        if (kept is not { } k || k.Width < minSize || k.Height < minSize || k.Width > screenWidth || k.Height > screenHeight)
        {
            return (defaultWidth, defaultHeight, null);
        }
        var onScreen = k.X >= screenX && k.Y >= screenY && k.X + k.Width <= screenX + screenWidth && k.Y + k.Height <= screenY + screenHeight;
        return (k.Width, k.Height, onScreen ? (k.X, k.Y) : null);
    }
}
