/*
 * Holds one fixed placement id for each point where an advert can be requested; GameScreen passes
 * Replay with the interstitial after a reset and Hint with the rewarded advert.
 */
using Octoplay.Shell;

namespace Octoplay.Games.BlockPuzzle;

/// <summary>Block Puzzle's ad placements.</summary>
public static class ShellLinks
{
    public static readonly AdPlacement BackToMenu = new("back_blockPuzzle");
    public static readonly AdPlacement Replay = new("replay_blockPuzzle");
    public static readonly AdPlacement Hint = new("hint_blockPuzzle");
    public static readonly AdPlacement CompleteNext = new("complete_next_blockPuzzle");
    public static readonly AdPlacement CompleteLevels = new("complete_levels_blockPuzzle");
    public static readonly AdPlacement CompleteBundles = new("complete_bundles_blockPuzzle");
}
