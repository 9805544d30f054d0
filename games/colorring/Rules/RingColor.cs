namespace Octoplay.Games.ColorRing.Rules;

/// <summary>Ring colours; colour k is in play when 1 &lt;= k &lt;= the number of active colours.</summary>
public enum RingColor
{
    None = 0,
    Red = 1,
    Green = 2,
    Yellow = 3,
    Blue = 4,
    Cyan = 5,
    Purple = 6,
    White = 7,
}
