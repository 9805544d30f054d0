namespace Octoplay.Engine;

/// <summary>A line of a screen's keys card: what the player does (<see cref="What"/>) with the keys of these actions.</summary>
public sealed record KeyUse(string What, params string[] Actions);
