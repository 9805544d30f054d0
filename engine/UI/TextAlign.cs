/*
 * Names the nine places a text can sit in its rectangle.
 */
using System.Numerics;

namespace Octoplay.Engine;

public enum TextAlign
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
