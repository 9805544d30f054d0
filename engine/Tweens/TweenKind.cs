using System.Numerics;

namespace Octoplay.Engine;

/// <summary>What a tween animates.</summary>
public enum TweenKind
{
    /// <summary>World position; the anchored position for objects with a <see cref="RectTransform"/>.</summary>
    Move,

    /// <summary>Local position; the anchored position for objects with a <see cref="RectTransform"/>.</summary>
    LocalMove,
    Scale,

    /// <summary>World rotation in degrees.</summary>
    Rotate,

    /// <summary>Alpha of a canvas group, UI graphic or sprite renderer.</summary>
    Fade,
    Colour,
    Width,
    Height,
    Size,

    /// <summary>A plain value handed to a setter callback.</summary>
    Value,
}
