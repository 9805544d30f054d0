namespace Octoplay.Games.ColorRing.Rules;

/// <summary>What a revive removed, and the ring set spawned after it.</summary>
/// <param name="Accepted">False when no revive was on offer (nothing changed).</param>
/// <param name="ColorA">First colour removed (from the lower half of the colours in play).</param>
/// <param name="ColorB">Second colour removed (from the upper half).</param>
/// <param name="CellsChanged">Cells that lost at least one ring, in board order.</param>
/// <param name="Spawn">The spawn after the revive; a board still without room ends the game here.</param>
public sealed record ReviveResult(
    bool Accepted,
    RingColor ColorA,
    RingColor ColorB,
    IReadOnlyList<int> CellsChanged,
    SpawnResult? Spawn);
