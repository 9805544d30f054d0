using System.Numerics;
using Octoplay.Ads;
using Octoplay.Engine;
using Octoplay.Sdk;
using Octoplay.Shell;
using Raylib_cs;
using Xunit;
using Xunit.Abstractions;

namespace Octoplay.TestSupport;

/// <summary>The shell and one game in a real window (Xvfb in CI), driven by a script of pointer events.</summary>
public static class ShellWindow
{
    /// <summary>
    /// Runs the shell in a window with the game registered until the script quits, then checks what the script
    /// played and what the last frame's screenshot shows.
    /// </summary>
    /// <param name="tag">Names the temporary data folder.</param>
    /// <param name="screenshotVariable">Environment variable that, when set, says where to keep the screenshot.</param>
    /// <param name="played">Asserts on the script after the run, before the screenshot is read.</param>
    /// <param name="drawn">Asserts on the screenshot (540 x 960, checked first).</param>
    public static void Run<TScript>(string tag, string screenshotVariable, IAnalyticsBackend analytics, Action<GameRuntime> registerGame,
        Func<DesktopHost, TScript> script, ITestOutputHelper output, Action<TScript> played, Action<TScript, Raylib_cs.Image> drawn)
        where TScript : ShellWindowScript
    {
        var dir = Path.Combine(Path.GetTempPath(), "octoplay-" + tag + "-window-" + Guid.NewGuid().ToString("N"));
        var shot = Environment.GetEnvironmentVariable(screenshotVariable) ?? Path.Combine(dir, tag + ".png");
        try
        {
            var options = new DesktopOptions { DataDir = dir, Screenshot = shot, ScreenshotAfter = 1e6, QuitAfter = 30, Seed = 1 }.BesideOtherWindows();
            options.Settings.Add(new KeyValuePair<string, string>(SimulatedAdNetwork.FillSetting, "never"));
            using var host = new DesktopHost(options);
            AnalyticsHooks.Use(host.Runtime, analytics);
            ShellApp.Register(host.Runtime);
            registerGame(host.Runtime);
            var s = script(host);
            host.AfterStep += s.Step;
            Assert.Equal(0, host.Run(ShellApp.StartScene));
            output.WriteLine(s.Trace);

            played(s);
            Assert.True(File.Exists(shot), "no screenshot written");
            var image = Raylib.LoadImage(shot);
            try
            {
                Assert.Equal((540, 960), (image.Width, image.Height));
                drawn(s, image);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            try
            {
                Directory.Delete(dir, true);
            }
            catch (IOException)
            {
            }
        }
    }
}
