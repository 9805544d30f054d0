/*
 * Plays a turning-circle game in a real window, unmaps that window with xdotool, maps it again and
 * checks that the circle kept its angle, nothing was drawn and the pause popup came up. The work
 * is done by a state machine in the AfterStep handler, which has to be attached before Run because
 * Run returns only when the host has ended. Phases 0 to 2 reach the game, 3 and 4 take the window
 * away, 5 and 6 give it back, 7 and 8 measure the paused screen and 9 quits. Locals shared with
 * the handler carry the readings out to the assertions after Run.
 */
using System.Diagnostics;
using Octoplay.Ads;
using Octoplay.Engine;
using Octoplay.Games.TwistyArrow;
using Octoplay.Shell;
using Octoplay.TestSupport;
using Raylib_cs;
using Xunit;
using Xunit.Abstractions;

namespace Octoplay.Tests.Desktop;

/// <summary>A game in a real window that is taken away (xdotool under Xvfb) and given back.</summary>
[Collection(RunsAlone.Name)]
public sealed class FocusLossWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// Runs the tool to its end and returns standard output and error joined, so an error text ends
    /// up in the trace like any other answer. Reading both streams blocks the caller until the tool
    /// closes them, which means the game loop stands still during a call made from the handler.
    /// </summary>
    private static string Xdotool(params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo("xdotool", args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
        var said = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit(5000);
        return said.Trim();
    }

    // The X window of this process (the library marks its windows with the process id).
    private static string WindowId() =>
        Xdotool("search", "--pid", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n').Last().Trim();

    /// <summary>
    /// Needs a display and the xdotool program. The handler goes on being called while the window
    /// is away, and the test relies on that to count off the absence and to map the window again.
    /// </summary>
    [WindowToolFact("xdotool")]
    public void A_turning_circle_stands_still_and_nothing_is_drawn_while_the_window_is_away_and_it_comes_back_paused()
    {
        var dir = Directory.CreateTempSubdirectory("octoplay-focuswindow-").FullName;
        try
        {
            // No "beside other windows" here: losing the focus is what is tested.
            var options = new DesktopOptions { DataDir = dir, QuitAfter = 40, Seed = 1 };
            // An ad could hold game time as well, so none is filled and a still circle can be put
            // down to the lost focus.
            options.Settings.Add(new KeyValuePair<string, string>(SimulatedAdNetwork.FillSetting, "never"));
            using var host = new DesktopHost(options);
            AnalyticsHooks.Use(host.Runtime, new QuietAnalytics());
            ShellApp.Register(host.Runtime);
            GameCatalogue.Of(host.Runtime).Add(host.Runtime, TwistyArrowEntry.Descriptor);
            host.Runtime.Prefs.SetInt(MenuManager.PolicyKey, 1);

            // The phase says which step comes next, and wait how many handler calls to let pass
            // before it. The angles and the loss delay start as NaN, meaning not measured yet.
            var phase = 0;
            var frame = 0;
            var wait = 0;
            string window = "";
            double angleAway = double.NaN, angleBack = double.NaN, turnedBefore = 0;
            long drawnAway = 0, drawnBack = 0;
            var clock = Stopwatch.StartNew();
            double lostAt = 0, frozenAfterMs = double.NaN, cpuAwayMs = 0, cpuStillMs = 0, awaySeconds = 0, stillSeconds = 0;
            TimeSpan cpu = default;
            var pausedOnReturn = false;
            var refocus = 0;
            var trace = "";
            host.AfterStep += h =>
            {
                frame++;
                // With wait at 30, the next 30 calls return here and the 31st acts. At zero the
                // test fails and the counter drops to -1, which is harmless because a phase that
                // needs a pause assigns a fresh value.
                if (wait-- > 0)
                {
                    return;
                }
                var rt = h.Runtime;
                var circle = rt.FindFirst<TwistyCircle>();
                switch (phase)
                {
                    case 0:
                        if (SceneController.Instance is { currentScene: SceneName.Menu, isLoading: false })
                        {
                            phase = 1;
                            wait = 30;
                        }
                        break;
                    case 1:
                        rt.FindObject("BtnTwistyArrow")!.GetComponent<Button>()!.Click();
                        phase = 2;
                        break;
                    case 2:
                        // The circle has to exist and loading has to be over before its angle is
                        // sampled; otherwise the later comparison would have no valid start.
                        if (circle != null && SceneController.Instance is { isLoading: false })
                        {
                            window = WindowId();
                            Xdotool("windowfocus", "--sync", window);
                            turnedBefore = circle.Field.CircleAngle;
                            phase = 3;
                            wait = 60;
                        }
                        break;
                    case 3:
                        // Another window on a shared display may have taken the focus meanwhile: take it back.
                        if (!Raylib.IsWindowFocused() && ++refocus < 20)
                        {
                            Xdotool("windowfocus", "--sync", window);
                            turnedBefore = circle!.Field.CircleAngle;
                            wait = 30;
                            break;
                        }
                        // The circle turns while the window has the focus.
                        Assert.NotEqual(turnedBefore, circle!.Field.CircleAngle);
                        trace += $"window {window}, focused before: {Raylib.IsWindowFocused()}, X focus {Xdotool("getwindowfocus")}; ";
                        // Taken before the unmap, so the reported delay includes the time xdotool
                        // itself needs.
                        lostAt = clock.Elapsed.TotalMilliseconds;
                        trace += "unmap: " + Xdotool("windowunmap", window) + "; ";
                        phase = 4;
                        break;
                    case 4:
                        // Waits for the runtime, not the window library, to notice the loss, then
                        // takes the starting values for the absence. After five seconds without it
                        // the run goes straight to quitting, and frozenAfterMs stays NaN to mark
                        // the failure.
                        if (!rt.HasFocus)
                        {
                            frozenAfterMs = clock.Elapsed.TotalMilliseconds - lostAt;
                            angleAway = circle!.Field.CircleAngle;
                            drawnAway = h.FramesDrawn;
                            cpu = Process.GetCurrentProcess().TotalProcessorTime;
                            awaySeconds = clock.Elapsed.TotalSeconds;
                            phase = 5;
                            wait = 180;
                        }
                        else if (clock.Elapsed.TotalMilliseconds - lostAt > 5000)
                        {
                            trace += $"focused after: {Raylib.IsWindowFocused()}, minimised {Raylib.IsWindowMinimized()}, X focus {Xdotool("getwindowfocus")}, visible {Xdotool("search", "--onlyvisible", "--name", ".")}; ";
                            phase = 9;
                        }
                        break;
                    case 5:
                        Assert.Equal(angleAway, circle!.Field.CircleAngle);
                        // Until this line drawnAway holds the frame counter's value at the start
                        // of the absence; the subtraction turns it into the number drawn. With 500
                        // at the start and 500 now, the result is the 0 expected below. The
                        // processor time and the seconds are turned into differences in the same
                        // way.
                        drawnAway = h.FramesDrawn - drawnAway;
                        cpuAwayMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds;
                        awaySeconds = clock.Elapsed.TotalSeconds - awaySeconds;
                        // The window must be mapped before it can take the focus, and --sync makes
                        // the tool wait for each change to take effect.
                        Xdotool("windowmap", "--sync", window);
                        Xdotool("windowfocus", "--sync", window);
                        phase = 6;
                        break;
                    case 6:
                        if (rt.HasFocus)
                        {
                            phase = 7;
                            // Thirty more steps leave the game time to bring up its popup before
                            // phase 7 looks for it.
                            wait = 30;
                        }
                        break;
                    case 7:
                        pausedOnReturn = rt.FindObject("PausePopup") is { ActiveInHierarchy: true };
                        // The angle is read with the focus already back, so a circle that turned
                        // on before the popup appeared would be caught by the last assertion.
                        angleBack = circle!.Field.CircleAngle;
                        drawnBack = h.FramesDrawn;
                        cpu = Process.GetCurrentProcess().TotalProcessorTime;
                        stillSeconds = clock.Elapsed.TotalSeconds;
                        phase = 8;
                        wait = 180;
                        break;
                    case 8:
                        // Paused on the popup: a still screen to compare with.
                        cpuStillMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds;
                        stillSeconds = clock.Elapsed.TotalSeconds - stillSeconds;
                        drawnBack = h.FramesDrawn - drawnBack;
                        phase = 9;
                        break;
                    case 9:
                        // May run more than once, since the phase stays at 9 until the host stops.
                        h.RequestQuit();
                        break;
                }
            };
            Assert.Equal(0, host.Run(ShellApp.StartScene));
            // The processor times and the frames drawn while paused are reported for a reader to
            // compare; no assertion depends on them.
            output.WriteLine($"focus loss seen {frozenAfterMs:F1} ms after the unmap; away {awaySeconds:F2} s: {drawnAway} frames drawn, {cpuAwayMs:F0} ms CPU; "
                + $"paused and focused {stillSeconds:F2} s: {drawnBack} frames drawn, {cpuStillMs:F0} ms CPU");
            // This check has to come first. If the loss was never seen, drawnAway is still its
            // initial 0 and would satisfy the next assertion without anything having been
            // measured.
            Assert.False(double.IsNaN(frozenAfterMs), "the focus loss never reached the game: " + trace);
            Assert.Equal(0, drawnAway);
            Assert.True(pausedOnReturn, "no pause popup on return");
            Assert.Equal(angleAway, angleBack);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
