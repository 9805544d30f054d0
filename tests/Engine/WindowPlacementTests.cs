/*
 * Checks how a remembered window placement is fitted to the present screen, and that it survives
 * in the preferences. Fit decides size and place separately: a size that does not fit falls back
 * to the default and gives up the place too, while a bad place alone keeps the size and leaves the
 * place null. The second test writes through one PrefStore and reads through another on the same
 * file.
 */
using Octoplay.Engine;
using Xunit;

namespace Octoplay.Tests.Engine;

public sealed class WindowPlacementTests
{
    // A 1920 x 1080 screen whose top-left corner is at (100, 50), as a second monitor may be.
    [Theory]
    [InlineData("none kept", null, null, null, null, 540, 960, null, null)]
    [InlineData("kept and on the screen", 300, 80, 700, 900, 700, 900, 300, 80)]
    [InlineData("the whole screen", 100, 50, 1920, 1080, 1920, 1080, 100, 50)]
    [InlineData("taller than the screen now", 300, 80, 700, 1200, 540, 960, null, null)]
    [InlineData("wider than the screen now", 300, 80, 2000, 900, 540, 960, null, null)]
    [InlineData("below the least size", 300, 80, 40, 900, 540, 960, null, null)]
    [InlineData("its place off the screen's left", 20, 80, 700, 900, 700, 900, null, null)]
    [InlineData("its place past the screen's bottom", 300, 700, 700, 900, 700, 900, null, null)]
    public void The_kept_size_opens_when_it_fits_the_screen_and_its_place_when_the_window_lies_on_it(string what, int? x, int? y, int? w, int? h,
        int openW, int openH, int? openX, int? openY)
    {
        // A null w stands for nothing kept; the other values are unwrapped only when it is given.
        WindowPlacement? kept = w is null ? null : new WindowPlacement(x!.Value, y!.Value, w.Value, h!.Value);
        // The default size is 540 x 960 and the least side 64. The screen spans x 100..2020 and y
        // 50..1130, so a window at y = 700 with height 900 would end at 1600, past its bottom.
        var (width, height, place) = WindowPlacement.Fit(kept, 540, 960, 100, 50, 1920, 1080, 64);
        Assert.True((openW, openH) == (width, height), $"{what}: opened at {width} x {height}");
        (int X, int Y)? expected = openX is null ? null : (openX.Value, openY!.Value);
        Assert.True(expected == place, $"{what}: placed at {place}");
    }

    [Fact]
    public void A_placement_is_kept_in_the_preferences_across_a_restart()
    {
        var dir = Directory.CreateTempSubdirectory("octoplay-placement-").FullName;
        try
        {
            var path = Path.Combine(dir, "prefs.json");
            using (var log = new EngineLog(null, null))
            {
                var prefs = new PrefStore(path, log);
                Assert.Null(WindowPlacement.Read(prefs));
                // The negative x must come back as it is: Write and Read do no fitting to a
                // screen.
                new WindowPlacement(-30, 12, 800, 600).Write(prefs);
                prefs.SaveNow();
            }
            // A fresh log and store stand for the restart, so the value can only come from the
            // file.
            using (var log = new EngineLog(null, null))
            {
                Assert.Equal(new WindowPlacement(-30, 12, 800, 600), WindowPlacement.Read(new PrefStore(path, log)));
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
