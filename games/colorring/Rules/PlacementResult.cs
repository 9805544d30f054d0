namespace Octoplay.Games.ColorRing.Rules;

/// <summary>Everything a placement did, in the order the screen should show it.</summary>
/// <param name="Kind">Rejected, ordinary or collect-all.</param>
/// <param name="RejectReason">Why a placement was refused; null otherwise.</param>
/// <param name="Cell">The cell placed on.</param>
/// <param name="PlacedSet">The ring set placed.</param>
/// <param name="Clears">Colours cleared, in the order tested (slot order of the set).</param>
/// <param name="SumLine">Lines cleared by the whole placement (0 for a collect-all).</param>
/// <param name="RingsCollected">Rings taken off the board.</param>
/// <param name="ScoreGained">Points added.</param>
/// <param name="Score">Score after the placement.</param>
/// <param name="Combo">Combo after the placement.</param>
/// <param name="ComboBadge">Number for the combo badge ("x" + number), 0 when no badge shows.</param>
/// <param name="ArrayCellLength">Slots in play after the placement.</param>
/// <param name="NumOfColorActive">Colours in play after the placement.</param>
/// <param name="Spawn">The ring set spawned after the placement, and whether the game ended there.</param>
/// <param name="ShouldSave">
/// Save the game after the scene's delay. The scene waits 0.51 s, then saves only if the game is still not over;
/// an end of game, restart or replay cancels the pending save.
/// </param>
public sealed record PlacementResult(
    PlacementKind Kind,
    string? RejectReason,
    int Cell,
    RingSet PlacedSet,
    IReadOnlyList<ColorClear> Clears,
    int SumLine,
    int RingsCollected,
    int ScoreGained,
    int Score,
    int Combo,
    int ComboBadge,
    int ArrayCellLength,
    int NumOfColorActive,
    SpawnResult? Spawn,
    bool ShouldSave)
{
    public bool Accepted => Kind != PlacementKind.Rejected;

    public EndOutcome Outcome => Spawn?.Outcome ?? EndOutcome.None;
}
