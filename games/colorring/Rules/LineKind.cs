namespace Octoplay.Games.ColorRing.Rules;

/// <summary>The four line tests, in the order they run.</summary>
public enum LineKind
{
    Column,
    Row,
    CrossTopLeftToBottomRight,
    CrossBottomLeftToTopRight,
}
