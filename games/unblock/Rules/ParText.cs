using System.Globalization;

namespace Octoplay.Games.Unblock.Rules;

/// <summary>The texts that measure play against the optimum (the par): the counter and the win popup's verdict.</summary>
public static class ParText
{
    /// <summary>"Moves: 7 / best 12".</summary>
    public static string Counter(int moves, int par) =>
        string.Create(CultureInfo.InvariantCulture, $"Moves: {moves} / best {par}");

    /// <summary>How far a win was from the best: "the best possible", "1 move over best", "5 moves over best".</summary>
    public static string FromBest(int moves, int par)
    {
        int over = moves - par;
        return over <= 0 ? "the best possible"
            : string.Create(CultureInfo.InvariantCulture, $"{over} {(over == 1 ? "move" : "moves")} over best");
    }

    /// <summary>The win popup's line: "14 moves · best 12 · 2 moves over best".</summary>
    public static string Win(int moves, int par) =>
        string.Create(CultureInfo.InvariantCulture, $"{moves} {(moves == 1 ? "move" : "moves")} · best {par} · {FromBest(moves, par)}");
}
