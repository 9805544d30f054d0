/*
 * Plays a level from the menu to the next level with key presses alone, through KeyPlay instead of
 * taps. A small adapter lends its host to the PlayScreen helpers, and the test does its own
 * waiting for a clear place because the shared shooting helpers tap.
 */
using Octoplay.Engine;
using Octoplay.Games.TwistyArrow;
using Octoplay.Games.TwistyArrow.Rules;
using Octoplay.Shell;
using Octoplay.TestSupport;
using Xunit;
using Xunit.Abstractions;

namespace Octoplay.Tests.TwistyArrow.Scene;

public sealed class KeyboardPlayTests(ITestOutputHelper output)
{
    /// <summary>
    /// Gives KeyPlay's host the IPlayScreen shape, so that Manager() and Circle() work on it.
    /// </summary>
    private sealed class Screen(KeyPlay play) : IPlayScreen
    {
        public HeadlessHost Host => play.Host;
    }

    // The bottom of the circle, as it will be when a shot arrives, is clear of every stuck arrow.
    private static bool Clear(IPlayScreen s)
    {
        var f = s.Circle().Field;
        if (s.Circle().MovingArrowCount > 0)
        {
            return false;
        }
        // Looks eight steps ahead, with clockwise turning counted as negative: at speed 1.225
        // clockwise the circle will stand 9.8 degrees lower.
        var arrival = CircleField.ContactAngle(f.CircleAngle + (f.CurrentRotationSpeed * (f.RotateClockwise ? -1 : 1) * 8));
        return f.Stuck.Count == 0 || f.Stuck.Min(a => CircleField.DistanceToArc(a.LocalAngle, arrival, 0)) >= 24;
    }

    [Fact]
    public void A_level_is_won_and_the_next_one_started_from_the_menu_by_keys_alone_and_p_pauses()
    {
        using var play = new KeyPlay(rt => GameCatalogue.Of(rt).Add(rt, TwistyArrowEntry.Descriptor));
        play.OpenGame("TwistyArrow");
        var s = new Screen(play);
        play.Press(GameKey.P);
        Assert.True(play.Host.IsShown("PausePopup"));
        play.PressButton("BtnResume");
        Assert.False(play.Host.IsShown("PausePopup"));
        while (!s.Manager().OutOfArrows())
        {
            // Waits out any arrow in flight too, since Clear is false while one moves.
            Assert.True(play.Host.Until(() => Clear(s), 2000), "the circle never showed a clear place");
            play.Press(GameKey.Space);
        }
        Assert.True(play.Host.Until(() => play.Host.IsShown("VictoryPopup"), 300), "no victory popup");
        output.WriteLine($"Twisty Arrow level 1: {play.Keys} keys");
        play.Host.Seconds(0.5f);
        play.PressButton("BtnNextLevel");
        Assert.Equal("Level 2", play.Host.TextOf("TxtLevel"));
    }
}
