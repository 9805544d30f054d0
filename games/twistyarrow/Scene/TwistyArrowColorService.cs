/*
 * Turns the rules' arrow colours into engine colours once per instance and picks one by arrow
 * number.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.TwistyArrow.Rules;

namespace Octoplay.Games.TwistyArrow;

/// <summary>The arrows' tints in the engine's colours.</summary>
public sealed class TwistyArrowColorService : Singleton<TwistyArrowColorService>
{
    public Rgba initArrowColor = TwistyArrowLook.ToRgba(TwistyArrowColors.initArrowColor);

    public IReadOnlyList<Rgba> colors = TwistyArrowColors.colors.Select(TwistyArrowLook.ToRgba).ToArray();

    /// <summary>
    /// Arrow 1 takes colors[0] and numbers past the last colour start over; the remainder needs at
    /// least one colour.
    /// </summary>
    public Rgba GetArrowColor(int arrowNum) => arrowNum <= 0 ? initArrowColor : colors[(arrowNum - 1) % colors.Count];

    public Rgba GetInitArrowColor() => initArrowColor;
}
