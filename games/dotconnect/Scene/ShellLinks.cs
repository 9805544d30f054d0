/*
 * Holds the game's ad placements as shared objects, built once, so that calling code need not
 * repeat their names. Each string reaches AdPlacement exactly as written, uneven casing included,
 * so tidying one up changes the name of that placement.
 */
using Octoplay.Shell;

namespace Octoplay.Games.DotConnect;

/// <summary>Dot Connect's ad placements.</summary>
public static class ShellLinks
{
    public static readonly AdPlacement Undo = new("Dot_connect_Undo");
    public static readonly AdPlacement Reset = new("Dot_connect_Reset");
    public static readonly AdPlacement Hint = new("Dot_connect_HINT");
    public static readonly AdPlacement NextLevel = new("Dot_connect_next_level");
    public static readonly AdPlacement PreviousLevel = new("Dot_connect_pre_level");
    public static readonly AdPlacement BackToHome = new("Dot_connect_back_to_home");
    public static readonly AdPlacement PopupReplay = new("Dot_connect_complete_replay");
    public static readonly AdPlacement PopupLevels = new("Dot_connect_complete_levels");
    public static readonly AdPlacement PopupBundles = new("Dot_connect_complete_bundles");
}
