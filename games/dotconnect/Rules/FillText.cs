namespace Octoplay.Games.DotConnect.Rules;

/// <summary>The fill label: rounded up so any partial fill shows at least 1 %, rounded down above 99 so 100 % means full.</summary>
public static class FillText
{
    public static int Percent(int filled, int total)
    {
        if (total <= 0)
        {
            return 100;
        }
        var scaled = (long)Math.Clamp(filled, 0, total) * 100;
        return scaled > 99L * total ? (int)(scaled / total) : (int)((scaled + total - 1) / total);
    }
}
