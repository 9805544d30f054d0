namespace Octoplay.Games.ColorRing.Rules;

/// <summary>Score-driven difficulty: how many slots ring sets use and how many colours are in play.</summary>
public static class ColorRingDifficulty
{
    public const int StartArrayCellLength = 2;
    public const int StartNumOfColorActive = 3;

    /// <summary>
    /// Applies the thresholds to the given score. Values below a threshold are left as they are, so difficulty
    /// only rises while the score grows.
    /// </summary>
    public static void Apply(int score, ref int arrayCellLength, ref int numOfColorActive)
    {
        if (score >= 1000)
        {
            arrayCellLength = 3;
            numOfColorActive = 7;
        }
        else if (score >= 750)
        {
            arrayCellLength = 3;
            numOfColorActive = 6;
        }
        else if (score >= 500)
        {
            numOfColorActive = 5;
        }
        else if (score >= 250)
        {
            numOfColorActive = 4;
        }
    }
}
