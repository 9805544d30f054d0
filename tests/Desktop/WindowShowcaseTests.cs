using System.Diagnostics;
using Octoplay.Desktop.Showcase;
using Octoplay.Engine;
using Octoplay.TestSupport;
using Raylib_cs;
using Xunit;
using Xunit.Abstractions;

namespace Octoplay.Tests.Desktop;

/// <summary>The real app in a real window (Xvfb in CI): draws, screenshots, letterboxes, idles and closes.</summary>
[Collection(RunsAlone.Name)]
public sealed class WindowShowcaseTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "octoplay-window-" + Guid.NewGuid().ToString("N"));

    private (int ExitCode, string Log) RunApp(params string[] args)
    {
        var app = Path.Combine(AppContext.BaseDirectory, "Octoplay.dll");
        Assert.True(File.Exists(app), $"app not built beside the tests: {app}");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(app);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(Path.Combine(_dir, "data"));
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(30_000))
        {
            p.Kill(true);
            Assert.Fail("the app did not quit on its own");
        }
        var log = stdout.Result + stderr.Result;
        output.WriteLine(string.Join('\n', log.Split('\n').Where(l => !l.Contains("ALSA", StringComparison.Ordinal))));
        return (p.ExitCode, log);
    }

    /// <summary>Distinct colours (quantised a little) and the share of pixels equal to the given one.</summary>
    private static (int Distinct, double ShareOf) Analyse(string png, int x0, int y0, int w, int h, Color probe)
    {
        var image = Raylib.LoadImage(png);
        try
        {
            Assert.True(image.Width > 0, "screenshot could not be read");
            var region = Pixels.Sample(image, x0, y0, x0 + w, y0 + h, step: 1, matches: c => Pixels.Near(c, probe, 3));
            return (region.Distinct, region.Matching / (double)(w * h));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static readonly Color Navy = new(0x1B, 0x1F, 0x3B, 255);

    [WindowFact]
    public void Showcase_renders_a_screenshot_with_content()
    {
        var shot = Path.Combine(_dir, "showcase.png");
        var (code, log) = RunApp("--scene", "Showcase", "--screenshot", shot, "--after", "1", "--quit-after", "1.5");
        Assert.Equal(0, code);
        Assert.Contains("First frame drawn", log);
        Assert.True(File.Exists(shot), "no screenshot written");
        var image = Raylib.LoadImage(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        Raylib.UnloadImage(image);
        var (distinct, background) = Analyse(shot, 0, 0, 540, 960, Navy);
        Assert.True(distinct > 200, $"only {distinct} colours: blank or broken drawing");
        Assert.True(background < 0.3, $"{background:P0} of the window is bare background");
    }

    [WindowFact]
    public void A_wide_window_letterboxes_the_play_area_with_the_background()
    {
        var shot = Path.Combine(_dir, "wide.png");
        var (code, _) = RunApp("--scene", "ShowcaseStill", "--size", "960x540", "--screenshot", shot, "--after", "0.3", "--quit-after", "0.5");
        Assert.Equal(0, code);
        // 540 high: the play area is 304 wide in the middle, bars of 328 on each side.
        var (barColours, barShare) = Analyse(shot, 0, 0, 320, 540, Navy);
        Assert.Equal(1, barColours);
        Assert.Equal(1.0, barShare);
        var (inside, _) = Analyse(shot, 330, 0, 300, 540, Navy);
        Assert.True(inside > 100, $"play area has only {inside} colours");
    }

    [WindowFact]
    public void A_still_scene_is_not_redrawn_every_frame()
    {
        // Counted in steps rather than seconds: on a loaded machine the first frames alone can take seconds.
        const int steps = 90;
        using var host = new DesktopHost(new DesktopOptions { DataDir = Path.Combine(_dir, "data"), QuitAfter = 120, Seed = 1 }.BesideOtherWindows());
        ShowcaseScene.Register(host.Runtime);
        var paced = new Stopwatch();
        host.AfterStep += h =>
        {
            if (h.FramesStepped == 1)
            {
                paced.Start();
            }
            if (h.FramesStepped == steps)
            {
                paced.Stop();
                h.RequestQuit();
            }
        };
        Assert.Equal(0, host.Run(ShowcaseScene.StillName));
        output.WriteLine($"{host.FramesStepped} steps in {paced.Elapsed.TotalSeconds:F2} s, {host.FramesDrawn} drawn");

        Assert.Equal(steps, host.FramesStepped);
        // Stepping is paced at 60 a second (a little more allowed), not spun while nothing is drawn.
        Assert.True(paced.Elapsed.TotalSeconds >= (steps - 1) / 66.0, $"{steps} steps in {paced.Elapsed.TotalSeconds:F2} s");
        // The first frame, perhaps one more on a focus or size change, and the host's safety redraw every 5 s.
        Assert.InRange(host.FramesDrawn, 1, 4 + (int)(paced.Elapsed.TotalSeconds / 5));
    }

    [WindowFact]
    public void Closing_the_app_on_its_first_frame_while_the_sdk_starts_quits_at_once()
    {
        // The first start reads everything from scratch; quitting then used to leave the SDK waiting for the
        // main thread while the main thread waited for the SDK.
        var watch = Stopwatch.StartNew();
        var (code, log) = RunApp("--screenshot", Path.Combine(_dir, "first.png"), "--after", "0", "--quit-after", "0");
        Assert.Equal(0, code);
        Assert.Contains("First frame drawn", log);
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(15), $"quitting took {watch.Elapsed.TotalSeconds:F1} s");
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
