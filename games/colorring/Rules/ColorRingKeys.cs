using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Octoplay.Games.ColorRing.Rules;

/// <summary>Stored-preference keys of Color Ring.</summary>
public static class ColorRingKeys
{
    /// <summary>Text: the saved game JSON.</summary>
    public const string LastGame = "ColorRingLastGame";

    /// <summary>Int: the best score.</summary>
    public const string HighScore = "ColorRingHighScore";
}
