namespace Octoplay.Games.TwistyArrow.Rules;

/// <summary>The arrows' tints: white for pre-stuck arrows, then seven colours in turn by arrow number.</summary>
public static class TwistyArrowColors
{
    public static readonly ArrowColour initArrowColor = new(1, 1, 1);

    public static readonly IReadOnlyList<ArrowColour> colors =
    [
        new(0, 1, 0),
        new(1, 0, 0),
        new(0, 1, 1),
        new(0.5f, 0, 1),
        new(1, 1, 0),
        new(1, 0, 1),
        new(1, 0.5f, 0),
    ];

    public static ArrowColour GetArrowColor(int arrowNum) => arrowNum <= 0 ? initArrowColor : colors[(arrowNum - 1) % colors.Count];

    public static ArrowColour GetInitArrowColor() => initArrowColor;
}
