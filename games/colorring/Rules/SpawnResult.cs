namespace Octoplay.Games.ColorRing.Rules;

/// <summary>What a spawn of a new ring set put on offer.</summary>
/// <param name="Accepted">False when the game was not in a state to spawn (nothing changed).</param>
/// <param name="Set">The ring set now on offer.</param>
/// <param name="FromPreview">The set is the revealed preview, handed over untested.</param>
/// <param name="Outcome">Whether this spawn found no room and ended the game or offered the revive.</param>
public sealed record SpawnResult(bool Accepted, RingSet Set, bool FromPreview, EndOutcome Outcome)
{
    internal static SpawnResult Refused(RingSet current) => new(false, current, false, EndOutcome.None);
}
