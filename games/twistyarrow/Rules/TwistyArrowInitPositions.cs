using System.Globalization;
using System.Numerics;

namespace Octoplay.Games.TwistyArrow.Rules;

/// <summary>The 17 places of pre-stuck arrows, all 1.35 units from the circle's centre (0, 1.6).</summary>
public static class TwistyArrowInitPositions
{
    public static readonly IReadOnlyList<TwistyArrowInitPosition> initArrowPositions =
    [
        new(1.340574f, 1.440149f, 83.2f),
        new(1.318573f, 1.889908f, 102.4f),
        new(1.149888f, 2.307415f, 121.6f),
        new(0.7935449f, 2.692224f, 144f),
        new(0.3902113f, 2.892438f, 163.2f),
        new(-0.01884651f, 2.94992f, -179.2f),
        new(-0.4969861f, 2.855246f, -158.4f),
        new(-0.9103411f, 2.596953f, -137.6f),
        new(-1.23713f, 2.14049f, -113.6f),
        new(-1.342649f, 1.74112f, -96f),
        new(-1.283964f, 1.182816f, -72f),
        new(-1.052137f, 0.7540615f, -51.2f),
        new(-0.6831636f, 0.4355732f, -30.4f),
        new(-0.1878918f, 0.2631005f, -8f),
        new(0.3357431f, 0.2923783f, 14.4f),
        new(0.7154079f, 0.4551063f, 32f),
        new(1.119229f, 0.8450708f, 56f),
    ];

    /// <summary>
    /// <paramref name="quantity"/> distinct places, each drawn uniformly from those left, in the order drawn;
    /// all of them in table order from 17 up, none from 0 down.
    /// </summary>
    public static List<TwistyArrowInitPosition> RandomInitArrowPositions(int quantity, Random random)
    {
        var left = new List<TwistyArrowInitPosition>(initArrowPositions);
        if (quantity >= left.Count)
        {
            return left;
        }
        var picked = new List<TwistyArrowInitPosition>(Math.Max(0, quantity));
        for (var k = 0; k < quantity; k++)
        {
            var at = random.Next(left.Count);
            picked.Add(left[at]);
            left.RemoveAt(at);
        }
        return picked;
    }
}
