namespace Octoplay.Games.Unblock.Rules;

/// <summary>A search the scene has to run: on <see cref="Board"/> (already a private copy), answering with <see cref="Ticket"/>.</summary>
public readonly record struct HintRequest(Board Board, int Ticket);
