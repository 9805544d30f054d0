namespace Octoplay.Games.BlockPuzzle.Rules;

/// <summary>Where a shape lies in the tray: its page and its centre, measured from the tray's top-left corner (y down).</summary>
public readonly record struct TrayPlace(int Page, float X, float Y);
