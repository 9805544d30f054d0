namespace Octoplay.Games.BlockPuzzle;

/// <summary>The game's ad placements (the calls go through the shell's GameExits).</summary>
public static class ShellLinks
{
    public const string BackToMenu = "back_blockPuzzle";
    public const string Replay = "replay_blockPuzzle";
    public const string Hint = "hint_blockPuzzle";
    public const string CompleteNext = "complete_next_blockPuzzle";
    public const string CompleteLevels = "complete_levels_blockPuzzle";
    public const string CompleteBundles = "complete_bundles_blockPuzzle";
    public const string GameLabel = "BlockPuzzle";
}
