namespace Octoplay.Games.ColorRing.Rules;

/// <summary>Where a game stands.</summary>
public enum GamePhase
{
    /// <summary>Placements, change ring and the preview are open.</summary>
    Playing,

    /// <summary>No room left; the revive popup is up. The game is still saved and resumes after a revive.</summary>
    ReviveOffered,

    /// <summary>The game is over; the saved game must be deleted.</summary>
    Over,
}

/// <summary>What a spawn (or a reload) did to the end of the game.</summary>
public enum EndOutcome
{
    None,

    /// <summary>No room: show the revive popup with its countdown.</summary>
    ReviveOffered,

    /// <summary>No room: delete the saved game and show the end popup.</summary>
    GameOver,
}

public enum PlacementKind
{
    /// <summary>Nothing changed; <see cref="PlacementResult.RejectReason"/> says why (log it).</summary>
    Rejected,

    /// <summary>Line tests ran; play "Place_Ring", then "Collect_Cell" once per entry of the clears.</summary>
    Ordinary,

    /// <summary>The cell held one colour in all three slots; every ring of it left the board. Play "Collect_Cell".</summary>
    CollectAll,
}

/// <summary>The four line tests, in the order they run.</summary>
public enum LineKind
{
    Column,
    Row,
    CrossTopLeftToBottomRight,
    CrossBottomLeftToTopRight,
}

/// <summary>
/// One cleared line. <see cref="Cells"/> are the cells found besides the placed one, first walking
/// the test's direction, then its opposite. The line effect goes on <see cref="EffectCell"/>, turned by
/// <see cref="EffectAngle"/> degrees in the board plane.
/// </summary>
public sealed record LineClear(
    LineKind Kind,
    RingColor Color,
    IReadOnlyList<int> Cells,
    int RingCount,
    int EffectCell,
    float EffectAngle);

/// <summary>
/// One colour taken off the board by a placement. <see cref="CollectedCells"/> is the order the cells are collected
/// (the placed cell first for an ordinary placement), each listed once; <see cref="RingsCollected"/> counts rings.
/// A collect-all has no lines.
/// </summary>
public sealed record ColorClear(
    RingColor Color,
    IReadOnlyList<LineClear> Lines,
    IReadOnlyList<int> CollectedCells,
    int RingsCollected);

/// <summary>What a spawn of a new ring set put on offer.</summary>
/// <param name="Accepted">False when the game was not in a state to spawn (nothing changed).</param>
/// <param name="Set">The ring set now on offer.</param>
/// <param name="FromPreview">The set is the revealed preview, handed over untested.</param>
/// <param name="Outcome">Whether this spawn found no room and ended the game or offered the revive.</param>
public sealed record SpawnResult(bool Accepted, RingSet Set, bool FromPreview, EndOutcome Outcome)
{
    internal static SpawnResult Refused(RingSet current) => new(false, current, false, EndOutcome.None);
}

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

/// <summary>The result of reading a saved game.</summary>
/// <param name="Loaded">False when the text was rejected; the game state is then unchanged.</param>
/// <param name="Error">Why the saved game was rejected (log it, delete the key and start a new game).</param>
/// <param name="Outcome">A saved ring set that fits nowhere ends the game (or offers the revive) at once.</param>
public sealed record LoadResult(bool Loaded, string? Error, EndOutcome Outcome);
