namespace Octoplay.Shell.Statistics;

/// <summary>A game's daily streak as it stands today, and its best.</summary>
public readonly record struct DailyStreak(int Current, int Best);
