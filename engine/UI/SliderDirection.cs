/*
 * Picks the axis a slider runs along and which end holds its minimum.
 */
using System.Numerics;

namespace Octoplay.Engine;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
