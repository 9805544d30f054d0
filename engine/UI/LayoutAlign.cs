using System.Numerics;

namespace Octoplay.Engine;

/// <summary>Where a block of laid-out children sits inside the padded rectangle.</summary>
public enum LayoutAlign
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
