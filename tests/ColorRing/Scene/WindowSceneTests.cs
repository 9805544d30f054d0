/*
 * Runs the shell and Color Ring in a real window and checks the picture as well as the game state.
 * Script advances one phase at a time: it waits for the game, drags the supply to cell 4 over
 * several steps, then records whether a set was placed and which pixel should show its ring.
 * ShellWindow.Run hands the finished script and the captured image to the two checks, which use
 * those records.
 */
using System.Numerics;
using Octoplay.Ads;
using Octoplay.Engine;
using Octoplay.Games.ColorRing;
using Octoplay.Games.ColorRing.Rules;
using Octoplay.Shell;
using Octoplay.TestSupport;
using Raylib_cs;
using Xunit;
using Xunit.Abstractions;

namespace Octoplay.Tests.ColorRing.Scene;

/// <summary>The shell and Color Ring in a real window (Xvfb in CI), driven by pointer events.</summary>
[Collection(RunsAlone.Name)]
public sealed class WindowSceneTests(ITestOutputHelper output)
{
    [WindowFact]
    public void Color_ring_opens_from_the_menu_and_a_dragged_set_lands_on_the_drawn_board() =>
        ShellWindow.Run("colorring", "COLORRING_SCREENSHOT", new QuietAnalytics(), ColorRingScene.Register, host => new Script(host), output,
            script => Assert.True(script.Placed, "no ring set was placed: " + script.Trace),
            (script, image) =>
            {
                // The board's area: panel, cells, slot guides and rings, mostly not bare background.
                var board = Pixels.Sample(image, 30, 200, 510, 680, matches: c => Pixels.Near(c, Pixels.Background, 7));
                // Several colours show that something was drawn, and the limit of a tenth on
                // background pixels shows that it covers the area.
                Assert.True(board.Distinct >= 5, $"the board area shows only {board.Distinct} colours");
                Assert.True(board.Matching < board.Samples / 10, $"{board.Matching} of {board.Samples} board pixels are bare background");
                // The probe point and colour are filled in only when a set was placed, which the
                // script check asserts.
                Pixels.AssertNear(script.ProbeColour, Pixels.At(image, script.ProbeX, script.ProbeY), $"placed ring at ({script.ProbeX},{script.ProbeY})");
            });

    /// <summary>Plays the steps one frame at a time: accept the policy, open Color Ring, drag the set onto the middle cell.</summary>
    private sealed class Script(DesktopHost host) : ShellWindowScript(host, "BtnColorRing")
    {
        /// <summary>
        /// Set when the drag starts and kept for the later calls that move the pointer between
        /// them.
        /// </summary>
        private Vector2 from;
        private Vector2 to;
        private int step;

        public bool Placed { get; private set; }

        public int ProbeX { get; private set; }

        public int ProbeY { get; private set; }

        public Color ProbeColour { get; private set; }

        protected override void StepGame(SceneController? loader)
        {
            switch (Phase)
            {
                // Until the game scene has loaded and the supply is at rest, no case matches and
                // the phase stays at 2, so the test is made again on a later call.
                case 2 when loader is { currentScene: SceneName.ColorRing, isLoading: false }
                    && Rt.FindFirst<ColorRingGameManager>() is { Supply.State: RingSpawnController.SupplyState.Resting }:
                    Trace += "colorring;";
                    Delay = 40;
                    Phase = 3;
                    break;
                case 3:
                    from = PointOf("RingSpawn");
                    to = PointOf("Cell4");
                    Rt.Input.QueuePointerDown(0, from);
                    step = 0;
                    Phase = 4;
                    break;
                case 4:
                    step++;
                    // Steps 1 to 10 move the pointer by a tenth of the way each; the last one
                    // reaches the target exactly, before the release there.
                    Rt.Input.QueuePointerMove(0, Vector2.Lerp(from, to, step / 10f));
                    if (step == 10)
                    {
                        Rt.Input.QueuePointerUp(0, to);
                        Delay = 30;
                        Phase = 5;
                    }
                    break;
                case 5:
                    var manager = Rt.FindFirst<ColorRingGameManager>()!;
                    var cell = manager.Game.Board.GetCell(4);
                    Placed = !cell.IsEmpty;
                    Trace += $"cell4={cell};";
                    if (Placed)
                    {
                        // A pixel on the band of the largest ring placed (just inside its outer edge).
                        var slot = cell.Slot2 != RingColor.None ? 2 : cell.Slot1 != RingColor.None ? 1 : 0;
                        // The cell's point is relative to the host's drawing area, so the area's
                        // offset is added to get a pixel in the window.
                        var centre = to + new Vector2(Host.Area.X, Host.Area.Y);
                        var scale = Host.Runtime.Screen.Width / 1080f;
                        // Half the diameter less half the band is the middle of the band. With a
                        // diameter of 200, a band of 40 and a scale of 0.5 that is 40 pixels.
                        var radius = (ColorRingLook.RingDiameters[slot] * 0.5f - ColorRingLook.RingBands[slot] * 0.5f) * scale;
                        ProbeX = (int)(centre.X + radius);
                        ProbeY = (int)centre.Y;
                        var c = ColorRingLook.ColourOf(cell[slot]);
                        // Colour parts run from 0 to 1 and the cast drops the fraction: 0.5
                        // becomes 127.
                        ProbeColour = new Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)255);
                    }
                    // Quits whether or not a set was placed, so a failed drop ends in the
                    // assertion with its trace. Phase 6 has no case here, so nothing more is done.
                    Host.RequestQuit();
                    Phase = 6;
                    break;
            }
        }
    }
}
