namespace Octoplay.Shell;

/// <summary>A game's how-to-play card: a title and a few short lines the player reads before the first game.</summary>
public sealed record HowToPlayCard(string Title, IReadOnlyList<string> Lines);
