namespace Octoplay.Games.DotConnect;

/// <summary>The game's ad placements and log label; the calls go through the shell's GameExits and the ads facade.</summary>
public static class ShellLinks
{
    public const string GameLabel = "DotConnect";
    public const string Undo = "Dot_connect_Undo";
    public const string Reset = "Dot_connect_Reset";
    public const string Hint = "Dot_connect_HINT";
    public const string NextLevel = "Dot_connect_next_level";
    public const string PreviousLevel = "Dot_connect_pre_level";
    public const string BackToHome = "Dot_connect_back_to_home";
    public const string PopupReplay = "Dot_connect_complete_replay";
    public const string PopupLevels = "Dot_connect_complete_levels";
    public const string PopupBundles = "Dot_connect_complete_bundles";
}
