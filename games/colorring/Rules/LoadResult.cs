namespace Octoplay.Games.ColorRing.Rules;

/// <summary>The result of reading a saved game.</summary>
/// <param name="Loaded">False when the text was rejected; the game state is then unchanged.</param>
/// <param name="Error">Why the saved game was rejected (log it, delete the key and start a new game).</param>
/// <param name="Outcome">A saved ring set that fits nowhere ends the game (or offers the revive) at once.</param>
public sealed record LoadResult(bool Loaded, string? Error, EndOutcome Outcome);
