using System.Globalization;
using Octoplay.Engine;

namespace Octoplay.Ads;

/// <summary>A deployment setting that is a number of seconds, 0 or more.</summary>
public static class SecondsSetting
{
    /// <summary>Reads the text; anything but a finite number of 0 or more is reported and gives the fallback.</summary>
    public static float Parse(string? text, string key, float fallback, EngineLog? log)
    {
        if (text == null)
        {
            return fallback;
        }
        if (float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var p) && p >= 0 && float.IsFinite(p))
        {
            return p;
        }
        log?.Warning($"Setting {key}='{text}' is not a number of seconds; {fallback.ToString(CultureInfo.InvariantCulture)} s is used");
        return fallback;
    }

    public static float Read(GameRuntime rt, string key, float fallback) => Parse(rt.Settings.Get(key), key, fallback, rt.Log);
}
