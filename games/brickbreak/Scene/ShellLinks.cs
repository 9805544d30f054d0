/*
 * Holds one placement for each moment an ad may be shown; PopupContinue passes Continue with its
 * rewarded ad, and PopupPause passes Resume when it closes.
 */
using Octoplay.Shell;

namespace Octoplay.Games.BrickBreak;

/// <summary>Brick Break's ad placements.</summary>
public static class ShellLinks
{
    public static readonly AdPlacement Continue = new("continue_brickbreak");
    public static readonly AdPlacement PlayAgain = new("playAgain_brickbreak");
    public static readonly AdPlacement Home = new("home_brickbreak");
    public static readonly AdPlacement Resume = new("resume_brickbreak");
    public static readonly AdPlacement Rocket = new("rocket_brickbreak");
}
