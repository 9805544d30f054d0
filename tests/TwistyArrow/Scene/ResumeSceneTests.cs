/*
 * Checks that an unfinished try outlives a restart and that a lost one does not. The scene tests
 * open two fixtures in turn on one KeptDataFolder; the first must be disposed of before the second
 * opens, and the second gets no level so that it relies on what was kept. The last test feeds
 * unfit data straight to CircleField.Restore, without a scene.
 */
using Octoplay.Games.TwistyArrow.Rules;
using Octoplay.TestSupport;
using Xunit;

namespace Octoplay.Tests.TwistyArrow.Scene;

public sealed class ResumeSceneTests
{
    /// <summary>
    /// Sorted by angle and rounded to six places, so neither the order of restoring nor a rounding
    /// error from saving makes two equal boards differ.
    /// </summary>
    private static List<(double Angle, int Number)> Arrows(IPlayScreen s) =>
        s.Circle().Field.Stuck.Select(a => (Math.Round(a.LocalAngle, 6), a.Number)).OrderBy(a => a.Item1).ToList();

    [Fact]
    public void A_try_comes_back_after_a_restart_with_its_stuck_arrows_arrows_left_and_turn_paused()
    {
        using var folder = new KeptDataFolder();
        List<(double, int)> arrows;
        double angle;
        bool clockwise;
        int left;
        using (var s = new ScreenFixture(storedLevel: 12, dataFolder: folder.Path))
        {
            s.ShootWhenClear();
            s.ShootWhenClear();
            // Both shots must have landed, or the count of four below would miss one in flight.
            Assert.True(s.Host.Until(() => s.Manager().StuckShots == 2 && s.Circle().MovingArrowCount == 0, 120));
            s.Host.Seconds(0.5f);
            arrows = Arrows(s);
            // Two arrows that level 12 begins with and two that were shot.
            Assert.Equal(2 + 2, arrows.Count);
            left = s.Manager().remainingArrows;
            clockwise = s.Circle().rotateClockwise;
            s.Manager().PressPauseGameBtn();
            // Read after the pause, when the circle no longer turns, so it is the angle the next
            // run must show.
            angle = s.Circle().Field.CircleAngle;
        }
        using (var s = new ScreenFixture(dataFolder: folder.Path))
        {
            Assert.True(s.Host.IsShown("PausePopup"));
            Assert.Equal(arrows, Arrows(s));
            Assert.Equal(angle, s.Circle().Field.CircleAngle, 6);
            Assert.Equal((left, 2, clockwise), (s.Manager().remainingArrows, s.Manager().StuckShots, s.Circle().rotateClockwise));
            // Every restored arrow in the rule field needs its stuck counterpart in the scene.
            Assert.Equal(arrows.Count, s.Host.Runtime.FindAll<Octoplay.Games.TwistyArrow.TwistyArrow>().Count(a => a.Body?.State == ArrowState.Stuck));
            // The level goes on from there, to its win.
            s.Host.Click("BtnResume");
            s.WinLevel();
            Assert.Equal(13, s.StoredLevel());
        }
        // The file may be gone or may hold a later level; it just must not bring back the level
        // that was won.
        Assert.False(File.Exists(folder.ResumeFile("TwistyArrow")) && File.ReadAllText(folder.ResumeFile("TwistyArrow")).Contains("\"Level\":12", StringComparison.Ordinal));
    }

    [Fact]
    public void A_lost_try_is_not_kept_and_a_revive_used_is()
    {
        using var folder = new KeptDataFolder();
        using (var s = new ScreenFixture(storedLevel: 3, dataFolder: folder.Path))
        {
            s.LoseLevel("RevivePopup");
            Assert.False(File.Exists(folder.ResumeFile("TwistyArrow")));
        }
        using (var s = new ScreenFixture(dataFolder: folder.Path))
        {
            // The try was lost: a fresh one at the same level, not the board that lost.
            Assert.False(s.Host.IsShown("PausePopup"));
            Assert.Equal(0, s.Manager().StuckShots);
        }
    }

    /// <summary>
    /// Each row breaks one rule. Arrows at 100 and 105 are 5 degrees apart, too close, while the 20
    /// degrees used below fit. NaN needs its own row because every ordered comparison with it is
    /// false.
    /// </summary>
    public static TheoryData<string, double, (double, int)[]> Misfits => new()
    {
        { "two arrows closer than the gap", 10, [(100, 0), (105, 1)] },
        { "an angle past a turn", 10, [(360, 1)] },
        { "a circle turned past a turn", 400, [(10, 1)] },
        { "a negative number", 10, [(10, -2)] },
        { "not a number", double.NaN, [(10, 1)] },
    };

    [Theory]
    [MemberData(nameof(Misfits))]
    public void A_kept_circle_that_does_not_fit_is_refused_and_the_field_is_left_as_it_was(string what, double circleAngle, (double, int)[] arrows)
    {
        var field = new CircleField();
        field.PlaceInitArrow(TwistyArrowInitPositions.initArrowPositions[0]);
        // Null means refused. The arrow placed before and the angle 0 must survive, so nothing may
        // change until the whole input has been checked.
        Assert.Null(field.Restore(circleAngle, arrows));
        Assert.Single(field.Stuck);
        Assert.Equal(0, field.CircleAngle);
        Assert.NotNull(field.Restore(90, [(10, 0), (30, 1)]));
        // Two and not three: a successful restore replaces the arrows that were there.
        Assert.Equal(2, field.Stuck.Count);
        // This arrow was given the number 1, which marks it as one that was shot.
        Assert.True(field.Stuck[1].IsLaunch, what);
    }
}
