namespace Octoplay.Games.TwistyArrow.Rules;

/// <summary>The column of small numbered circles showing the arrows still to shoot after the one on the bow.</summary>
public static class RemainingColumn
{
    public const float Y_POSITION_SPACE = 0.51f;

    /// <summary>How many circles show for <paramref name="total"/> arrows: one fewer, the next arrow being on the bow.</summary>
    public static int CircleCount(int total) => Math.Max(0, total - 1);

    /// <summary>The number of circle <paramref name="k"/> counted from the bottom: the highest at the bottom, 2 at the top.</summary>
    public static int NumberAt(int total, int k) => total - k;

    /// <summary>Height of circle <paramref name="k"/> above the column's bottom.</summary>
    public static float OffsetAt(int k) => k * Y_POSITION_SPACE;
}
