using Octoplay.Engine;

namespace Octoplay.Games.AirHockey;

/// <summary>Air Hockey's accent, piece colours and table geometry (world units).</summary>
public static class AirHockeyLook
{
    public static readonly Rgba Accent = Rgba.Hex("#4FC3F7");
    public static readonly Rgba Blue = Rgba.Hex("#42A5F5");
    public static readonly Rgba Red = Rgba.Hex("#EF5350");
    public static readonly Rgba Puck = Rgba.Hex("#ECEFF1");
    public static readonly Rgba PuckRim = Rgba.Hex("#90A4AE");
    public static readonly Rgba Table = Rgba.Hex("#233A6B");
    public static readonly Rgba TableEdge = Rgba.Hex("#3E5C9A");
    public static readonly Rgba Line = new(1, 1, 1, 0.28f);
    public static readonly Rgba Spark = Rgba.Hex("#FFE082");

    public const float HalfWidth = 2.4f;
    public const float HalfHeight = 4.3f;
    public const float MouthHalfWidth = 0.85f;
    public const float PocketDepth = 0.45f;
    public const float PuckRadius = 0.22f;
    public const float PaddleRadius = 0.38f;
    /// <summary>
    /// Distance from the centre line, negated for the bottom paddle; it has to stay between 0.38
    /// and 3.92, the paddle's own limits in y.
    /// </summary>
    public const float PaddleHome = 3f;

    /// <summary>The puck's top speed, units per second: about a third of the table's length in a tenth of a second at most.</summary>
    public const float MaxPuckSpeed = 10f;

    /// <summary>Strength names, icons' colours and backgrounds, by strength.</summary>
    public static readonly string[] StrengthNames = ["Easy", "Medium", "Hard"];
    /// <summary>
    /// Indexed by the strength's number, 0 to 2, so its order and length must match StrengthNames.
    /// </summary>
    public static readonly Rgba[] StrengthColours = [Rgba.Hex("#66BB6A"), Rgba.Hex("#FFCA28"), Rgba.Hex("#EF5350")];
}
