/*
 * Holds the identifiers passed on when an ad is requested, as UIUnblockLevel.OnBackToHome does
 * with HomePlacement; each string is the identifier itself, so respelling one names another
 * placement.
 */
using Octoplay.Shell;

namespace Octoplay.Games.Unblock;

/// <summary>Unblock's ad placements.</summary>
internal static class ShellLinks
{
    public static readonly AdPlacement HintPlacement = new("hint_slide_escape");
    public static readonly AdPlacement UndoPlacement = new("undo_slide_escape");
    public static readonly AdPlacement ReplayPlacement = new("replay_slide_escape");
    public static readonly AdPlacement NextPlacement = new("next_leve_slide_escape");
    public static readonly AdPlacement HomePlacement = new("back_to_home_slide_escape");
}
