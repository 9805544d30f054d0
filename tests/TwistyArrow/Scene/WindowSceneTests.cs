/*
 * Plays Twisty Arrow through the shell in a real window and checks each run twice: by what the
 * script recorded and by pixels of the screenshot. The tests differ mainly in the End given to
 * Script, a state machine stepped by StepGame. Phase 2 waits for the scene, 3 shoots at clear
 * places, 4 and 5 bring about the wanted ending, 6 finishes and 7 does nothing. Finish copies the
 * positions and colours the pixel checks need, so every path through the phases has to end there.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.TwistyArrow;
using Octoplay.Games.TwistyArrow.Rules;
using Octoplay.Shell;
using Octoplay.TestSupport;
using Raylib_cs;
using Xunit;
using Xunit.Abstractions;

namespace Octoplay.Tests.TwistyArrow.Scene;

/// <summary>The shell and Twisty Arrow in a real window (Xvfb in CI), played by clicks.</summary>
[Collection(RunsAlone.Name)]
public sealed class WindowSceneTests(ITestOutputHelper output)
{
    private static void Register(GameRuntime rt) => GameCatalogue.Of(rt).Add(rt, TwistyArrowEntry.Descriptor);

    [WindowFact]
    public void Arrows_shot_by_clicks_are_drawn_in_their_colours_around_the_circle() =>
        ShellWindow.Run("twistyarrow", "TWISTYARROW_SCREENSHOT", new QuietAnalytics(), Register, host => new Script(host, End.Shots), output,
            script => Assert.True(script.Stuck >= 3, "too few arrows stuck: " + script.Trace),
            (script, image) =>
            {
                // Each stuck arrow's badge shows its tint where the arrow is drawn.
                foreach (var (x, y, colour) in script.Badges)
                {
                    Pixels.AssertNear(colour, Pixels.At(image, x, y), $"badge at ({x},{y})", 50);
                }
                // The circle's body at its centre ring.
                Assert.False(Pixels.Near(Pixels.At(image, script.CircleX + 60, script.CircleY), Pixels.Background, 9), "no circle drawn");
            });

    [WindowFact]
    public void Hitting_a_stuck_arrow_shows_the_revive_popup() =>
        ShellWindow.Run("twistyarrow-revive", "TWISTYARROW_REVIVE_SCREENSHOT", new QuietAnalytics(), Register, host => new Script(host, End.Revive), output,
            script => Assert.True(script.ReviveShown, "no revive popup: " + script.Trace),
            (script, image) =>
            {
                // The dimmed layer darkens the play area around the panel.
                var c = Raylib.GetImageColor(image, 20, 480);
                // The limits are 27, 31 and 59, and each channel must be below its own: 26,30,58
                // passes, while 27,30,58 fails on red alone.
                Assert.True(c.R < 0x1B && c.G < 0x1F && c.B < 0x3B, $"not dimmed: {c.R},{c.G},{c.B}");
            });

    [WindowFact]
    public void Clearing_level_1_by_clicks_shows_the_victory_popup() =>
        ShellWindow.Run("twistyarrow-victory", "TWISTYARROW_VICTORY_SCREENSHOT", new QuietAnalytics(), Register, host => new Script(host, End.Victory), output,
            script => Assert.True(script.VictoryShown, "no victory popup: " + script.Trace),
            (script, image) =>
            {
                var star = Raylib.GetImageColor(image, script.StarX, script.StarY);
                // Gold means strong red and green with weak blue, so a white pixel (255,255,255)
                // fails on blue.
                Assert.True(star.R > 200 && star.G > 170 && star.B < 140, $"no gold star: {star.R},{star.G},{star.B}");
            });

    private enum End
    {
        Shots,
        Revive,
        Victory,
    }

    /// <summary>Opens Twisty Arrow, shoots four arrows at clear places (all six for a victory), or then one into a stuck arrow.</summary>
    private sealed class Script(DesktopHost host, End end) : ShellWindowScript(host, "BtnTwistyArrow")
    {
        private int shots;
        /// <summary>
        /// Steps spent waiting for a popup. A run waits either in phase 4 (victory) or in phase 5
        /// (revive), so one counter serves both.
        /// </summary>
        private int wait;

        public int Stuck { get; private set; }

        public bool ReviveShown { get; private set; }

        public bool VictoryShown { get; private set; }

        public int StarX { get; private set; }

        public int StarY { get; private set; }

        public int CircleX { get; private set; }

        public int CircleY { get; private set; }

        public List<(int X, int Y, Color Colour)> Badges { get; } = new();

        /// <summary>
        /// Looked up on each use and null until the scene has its manager. Phase 2 does not pass
        /// before it is found, which is why later phases use it without a check.
        /// </summary>
        private TwistyArrowManager? Manager => Rt.FindFirst<TwistyArrowManager>();

        /// <summary>
        /// Predicts where an arrow shot now would meet the circle and returns the distance to the
        /// closest stuck arrow. The circle's angle is moved on by 8 times its speed: at speed 2
        /// that is 16, subtracted when it turns clockwise and added otherwise.
        /// </summary>
        private double Nearest()
        {
            var f = Manager!.circle.Field;
            var arrival = CircleField.ContactAngle(f.CircleAngle + (f.CurrentRotationSpeed * (f.RotateClockwise ? -8 : 8)));
            // With nothing stuck, 360 passes the "at least 30" test for a clear shot and cannot
            // pass the "at most 3" test for a hit.
            return f.Stuck.Count == 0 ? 360 : f.Stuck.Min(a => CircleField.DistanceToArc(a.LocalAngle, arrival, 0));
        }

        protected override void StepGame(SceneController? loader)
        {
            switch (Phase)
            {
                case 2 when loader is { currentScene: SceneName.TwistyArrow, isLoading: false } && Manager != null:
                    Trace += "twistyarrow;";
                    Delay = 30;
                    Phase = 3;
                    break;
                // The previous arrow must have landed first, because Nearest only knows the stuck
                // ones and would overlook an arrow still in flight.
                case 3 when Manager!.circle.MovingArrowCount == 0 && Nearest() >= 30:
                    Click("TapArea");
                    if (++shots == (end == End.Victory ? 6 : 4))
                    {
                        Phase = 4;
                        Delay = 30;
                    }
                    break;
                case 4 when end == End.Shots:
                    Finish();
                    break;
                case 4 when end == End.Victory:
                    if (Rt.FindObject("VictoryPopup") is { ActiveInHierarchy: true })
                    {
                        VictoryShown = true;
                        Delay = 30;
                        Phase = 6;
                    }
                    else if (++wait > 300)
                    {
                        Finish();
                    }
                    break;
                // Only a revive run gets here, as the two cases above take the other endings. It
                // waits for the turning circle to bring a stuck arrow within 3 of the arrival
                // angle.
                case 4 when Nearest() <= 3:
                    Click("TapArea");
                    Phase = 5;
                    break;
                case 5 when Rt.FindObject("RevivePopup") is { ActiveInHierarchy: true }:
                    ReviveShown = true;
                    Delay = 20;
                    Phase = 6;
                    break;
                case 6:
                    Finish();
                    break;
                // The guard counts as a side effect, and runs only when the popup case above did
                // not match. After 300 such steps the run ends with ReviveShown still false, so
                // the test fails with its trace instead of hanging.
                case 5 when ++wait > 300:
                    Finish();
                    break;
            }
        }

        /// <summary>
        /// Also called when a wait runs out, so it must not rely on a popup being there.
        /// </summary>
        private void Finish()
        {
            var m = Manager!;
            Stuck = m.StuckShots;
            var centre = Rt.WorldToScreen(m.circle.Owner.Position);
            CircleX = (int)centre.X + Host.Area.X;
            CircleY = (int)centre.Y + Host.Area.Y;
            foreach (var child in m.circle.Owner.Children)
            {
                var view = child.GetComponent<ArrowView>()!;
                // The badge sits on the shaft, a little behind the pivot.
                var badge = Rt.WorldToScreen(child.TransformPoint(new Vector2(0, -0.16f)));
                var c = view.Colour;
                // Host.Area turns game coordinates into window pixels, and the 4 and 9 move the
                // sample off the badge's own point. Colour parts from 0 to 1 become bytes by
                // truncation: 0.5 gives 127.
                Badges.Add(((int)badge.X + Host.Area.X + 4, (int)badge.Y + Host.Area.Y + 9,
                    new Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)255)));
            }
            // Without a star StarX and StarY stay 0, which matters only to the victory test.
            if (Rt.FindObject("VictoryPopup/Panel/Star") is { } star)
            {
                var p = star.GetComponent<RectTransform>()!.ScreenCenter;
                StarX = (int)p.X + Host.Area.X;
                StarY = (int)p.Y + Host.Area.Y;
            }
            Trace += $"stuck={Stuck};";
            Host.RequestQuit();
            // No case matches 7, so later steps cannot finish again and add the badges twice.
            Phase = 7;
        }
    }
}
