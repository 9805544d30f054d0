namespace Octoplay.Games.TwistyArrow.Rules;

public enum ArrowState
{
    /// <summary>Shot and on its way up.</summary>
    Flying,

    /// <summary>In the circle, turning with it.</summary>
    Stuck,

    /// <summary>Knocked off by a stuck arrow, falling away.</summary>
    Bouncing,

    /// <summary>Left the screen; to be removed.</summary>
    Gone,
}
