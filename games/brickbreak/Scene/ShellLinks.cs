/*
 * Gives ad calls their placement strings; ButtonRocket, for one, passes Rocket to
 * GameExits.ShowRewarded when its button is clicked.
 */
namespace Octoplay.Games.BrickBreak;

/// <summary>Brick Break's ad placements.</summary>
public static class ShellLinks
{
    public const string Continue = "continue_brickbreak";
    public const string PlayAgain = "playAgain_brickbreak";
    public const string Home = "home_brickbreak";
    public const string Resume = "resume_brickbreak";
    public const string Rocket = "rocket_brickbreak";
    public const string GameLabel = "BrickBreak";
}
