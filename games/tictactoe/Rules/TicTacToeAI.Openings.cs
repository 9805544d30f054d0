namespace Octoplay.Games.TicTacToe.Rules;

/// <summary>The computer's and the suggestion's first cell on an empty board.</summary>
public static partial class TicTacToeAI
{
    /// <summary>The computer's opening cell on an empty board; x is drawn before y.</summary>
    public static CellPos FirstMove(int side, LevelOfDifficult difficulty, Random rng)
    {
        if (side == 3)
        {
            return new CellPos(rng.Next(0, 3), rng.Next(0, 3));
        }

        var d = (int)difficulty;
        return DrawInBand(side, d + 1, side - d - 1, rng);
    }

    /// <summary>
    /// The suggested opening cell on an empty board. Where the band [2d + 2, n − 2d − 2) holds no cell
    /// the suggestion falls back to the board's centre.
    /// </summary>
    public static CellPos FirstSuggestion(int side, LevelOfDifficult difficulty, Random rng)
    {
        if (side == 3)
        {
            return new CellPos(rng.Next(0, 3), rng.Next(0, 3));
        }

        var d = (int)difficulty;
        int lo = (2 * d) + 2, hi = side - (2 * d) - 2;
        return lo < hi ? DrawInBand(side, lo, hi, rng) : DrawCentre(side, rng);
    }

    // An empty band [lo, lo) gives lo itself, as the opening rule expects (6 × 6 at Hard opens at (3, 3)).
    private static CellPos DrawInBand(int side, int lo, int hi, Random rng)
    {
        if (hi < lo || lo < 0 || hi > side)
        {
            return DrawCentre(side, rng);
        }

        return new CellPos(rng.Next(lo, hi), rng.Next(lo, hi));
    }

    // One cell on odd sides, one of the middle four on even sides.
    private static CellPos DrawCentre(int side, Random rng)
    {
        int lo = (side - 1) / 2, hi = (side / 2) + 1;
        return new CellPos(rng.Next(lo, hi), rng.Next(lo, hi));
    }
}
