/*
 * Plays a whole match against the computer with key events alone, from the menu to the win panel
 * and a replay. KeyPlay opens the game and presses the buttons; after that the test steers the
 * bottom paddle itself, choosing a target in each frame and holding the arrows that lead to it.
 * Either side may win, but a result must come within 24,000 frames.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.AirHockey;
using Octoplay.TestSupport;
using Xunit;
using Xunit.Abstractions;

namespace Octoplay.Tests.AirHockey;

public sealed class KeyboardPlayTests(ITestOutputHelper output)
{
    /// <summary>
    /// The order must match that of want in the loop below, since both are read with the same
    /// index.
    /// </summary>
    private static readonly GameKey[] Arrows = [GameKey.Left, GameKey.Right, GameKey.Up, GameKey.Down];

    [Fact]
    public void A_match_against_the_computer_is_played_to_its_result_from_the_menu_on_the_arrow_keys()
    {
        using var play = new KeyPlay(AirHockeyScene.Register);
        play.OpenGame("AirHockey");
        play.PressButton("BtnPvE");
        play.Host.Seconds(0.3f);
        // The strength slider takes Left and Right while ringed: Easy.
        play.RingTo("sliderDificulty");
        play.Press(GameKey.Left);
        play.PressButton("BtnPlayWithBot");
        var manager = play.Runtime.FindFirst<AirHockeyGameManager>()!;
        var bottom = manager.bottomPlayer!;
        // What was last sent to the host for each arrow, so that a key goes down once when it is
        // first wanted and up once when it no longer is.
        var held = new bool[4];
        var keyPresses = play.Keys;
        var start = bottom.Position;
        // Each frame the arrows held push the player's own paddle behind the puck and through it, a little off its
        // middle; a puck held still against the other paddle is let go (back to the start for a second).
        var retreat = 0;
        var stillSince = 0;
        var lastPuck = manager.Table.PuckPosition;
        for (var frame = 0; frame < 60 * 400 && !manager.ui!.winPanel!.ActiveSelf; frame++)
        {
            var puck = manager.Table.PuckPosition;
            var here = bottom.Position;
            // A move under 0.002 in a frame counts as still. More than 60 such frames in a row
            // start a retreat of 60 frames, and one moving frame sets the count back to zero.
            stillSince = Vector2.Distance(puck, lastPuck) < 0.002f ? stillSince + 1 : 0;
            lastPuck = puck;
            if (stillSince > 60 && retreat == 0)
            {
                retreat = 60;
            }
            // The aim changes sides every 240 frames: right of the middle in frames 0 to 239, left
            // in 240 to 479.
            var side = (frame / 240 % 2 == 0) ? 0.15f : -0.15f;
            // A puck level with the paddle or below it is passed on the side towards the nearer
            // wall, so that the paddle gets under it instead of knocking it down. With the paddle
            // at y -2 and the puck at (1, -2.5), the target is (1.4, -3.1). A puck higher up is
            // aimed at directly.
            var target = retreat > 0 ? start
                : puck.Y < here.Y + 0.1f ? new Vector2(puck.X + (puck.X >= 0 ? 0.4f : -0.4f), puck.Y - 0.6f)
                : puck + new Vector2(side, 0);
            retreat = Math.Max(0, retreat - 1);
            var d = target - here;
            // Within 0.05 of the target on an axis neither key is wanted, which keeps the paddle
            // from jittering between opposite arrows. A diagonal way holds two keys at once.
            bool[] want = [d.X < -0.05f, d.X > 0.05f, d.Y > 0.05f, d.Y < -0.05f];
            for (var k = 0; k < 4; k++)
            {
                if (want[k] != held[k])
                {
                    if (want[k])
                    {
                        play.Host.KeyDown(Arrows[k]);
                        keyPresses++;
                    }
                    else
                    {
                        play.Host.KeyUp(Arrows[k]);
                    }
                    held[k] = want[k];
                }
            }
            play.Host.Frame();
        }
        Assert.True(manager.ui!.winPanel!.ActiveSelf, $"no result; score {manager.bottomPlayerScore}-{manager.Match.TopScore}, state {manager.Match.State}, scale {play.Runtime.Clock.TimeScale}, held {play.Runtime.Clock.Held}, puck {manager.Table.PuckPosition}, paddle {bottom.Position}, shown {string.Join(",", new[] { "PopupSelectMode", "PopupSelectLevel", "PausePanel", "WinPanel" }.Where(play.Host.IsShown))}, ring {play.Ringed}");
        Assert.NotEqual(start, bottom.Position);
        output.WriteLine($"Air Hockey vs the computer: {keyPresses} key presses, {manager.bottomPlayerScore}-{manager.Match.TopScore}");
        // The loop can end with arrows still held, and they must not steer the paddle in the
        // replay.
        for (var k = 0; k < 4; k++)
        {
            play.Host.KeyUp(Arrows[k]);
        }
        play.Host.Seconds(0.5f);
        // R replays from the result.
        play.Press(GameKey.R);
        Assert.False(manager.ui!.winPanel!.ActiveSelf);
        Assert.Equal(0, manager.bottomPlayerScore);
    }
}
