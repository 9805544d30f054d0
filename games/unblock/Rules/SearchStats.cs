namespace Octoplay.Games.Unblock.Rules;

/// <summary>Figures of one search, for tuning and reports.</summary>
/// <param name="Explored">Positions taken from the queue (the goal included).</param>
/// <param name="Queued">Positions put in the queue (the start included).</param>
public readonly record struct SearchStats(int Explored, int Queued);
