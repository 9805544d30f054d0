/*
 * Plays one move of Unblock in a real window and checks the result in the captured image. The
 * nested Script is a state machine: each call of StepGame handles the current Phase, queues input,
 * and sets Delay and the next Phase so the scene has time to react. Its last active phase turns
 * world positions into image pixels and stores them in properties. After the run, the test reads
 * those properties to know where to sample the board and which colours to expect.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.Unblock;
using Octoplay.Shell;
using Octoplay.TestSupport;
using Raylib_cs;
using Xunit.Abstractions;

namespace Octoplay.Tests.Unblock.Scene;

/// <summary>The shell and Unblock in a real window (Xvfb in CI), driven by pointer events.</summary>
[Collection(RunsAlone.Name)]
public sealed class WindowSceneTests(ITestOutputHelper output)
{
    /// <summary>
    /// The first callback needs only the script, so a block that never moved is reported with its
    /// trace before colours are compared. The second samples the image at the points the script
    /// left behind.
    /// </summary>
    [WindowFact]
    public void Unblock_opens_from_the_menu_and_a_dragged_block_moves_on_the_drawn_board() =>
        ShellWindow.Run("unblock", "UNBLOCK_SCREENSHOT", new QuietAnalytics(), UnblockScene.Register, host => new Script(host), output,
            script => Assert.True(script.Moved, "the block did not move: " + script.Trace),
            (script, image) =>
            {
                // The board: frame, wells and blocks, hardly any bare background inside it.
                var board = Pixels.Sample(image, script.BoardLeft, script.BoardTop, script.BoardRight, script.BoardBottom,
                    matches: c => Pixels.Near(c, Pixels.Background, 7));
                Assert.True(board.Distinct >= 6, $"the board area shows only {board.Distinct} colours");
                // Less than a twentieth may be background: of 1000 samples, 49 pass and 50 fail.
                Assert.True(board.Matching < board.Samples / 20, $"{board.Matching} of {board.Samples} board pixels are bare background");
                Pixels.AssertNear(Pixels.ToColor(UnblockLook.Target), Pixels.At(image, script.TargetX, script.TargetY), "target block");
                Pixels.AssertNear(Pixels.ToColor(UnblockLook.ColourOf(5, script.MovedBlock)), Pixels.At(image, script.MovedX, script.MovedY), "moved block at its new cell");
            });

    /// <summary>Plays the steps one frame at a time: open Unblock, pick level 1, drag block 5 down.</summary>
    private sealed class Script(DesktopHost host) : ShellWindowScript(host, "BtnUnBlockMain")
    {
        /// <summary>
        /// Both ends of the drag are fixed in phase 4 and reused in phase 5, which spans several
        /// calls.
        /// </summary>
        private Vector2 from;
        private Vector2 to;
        private int step;

        public bool Moved { get; private set; }

        public int BoardLeft { get; private set; }

        public int BoardRight { get; private set; }

        public int BoardTop { get; private set; }

        public int BoardBottom { get; private set; }

        public int TargetX { get; private set; }

        public int TargetY { get; private set; }

        public int MovedX { get; private set; }

        public int MovedY { get; private set; }

        public Octoplay.Games.Unblock.Rules.Block MovedBlock { get; private set; }

        /// <summary>
        /// Converts a world point to image coordinates. Host.Area's corner is added because
        /// WorldToScreen counts from the game area, while the image is sampled with that offset
        /// included.
        /// </summary>
        private (int X, int Y) Pixel(Vector2 world)
        {
            var s = Rt.WorldToScreen(world);
            return ((int)s.X + Host.Area.X, (int)s.Y + Host.Area.Y);
        }

        protected override void StepGame(SceneController? loader)
        {
            switch (Phase)
            {
                // Until the scene is current and has finished loading, no case matches and the
                // phase stays at 2, so the step is tried again on a later call.
                case 2 when loader is { currentScene: SceneName.UnBlockMain, isLoading: false }:
                    Trace += "unblock;";
                    Delay = 40;
                    Phase = 3;
                    break;
                case 3:
                    Click(PointOf("BtnLevel1"));
                    Trace += "level1;";
                    Delay = 20;
                    Phase = 4;
                    break;
                case 4:
                    {
                        var c = Rt.FindFirst<GameController>()!;
                        Trace += $"list shown={Rt.FindObject("LevelGroup")!.ActiveInHierarchy};";
                        // Block 5 stands in column 1, rows 3-4, with row 5 free below it.
                        from = Rt.WorldToScreen(c.gameObjs[5].GetComponent<BlockView>()!.WorldCentre);
                        // One cell in pixels, taken as a difference so the camera's position
                        // cancels out. World y grows upwards and screen y downwards, so
                        // subtracting the higher point's y gives a positive, downward distance.
                        to = from + new Vector2(0, Rt.WorldToScreen(Vector2.Zero).Y - Rt.WorldToScreen(new Vector2(0, c.BoxSize)).Y);
                        Rt.Input.QueuePointerMove(0, from);
                        Rt.Input.QueuePointerDown(0, from);
                        step = 0;
                        Phase = 5;
                        break;
                    }
                case 5:
                    step++;
                    // Eight equal steps: step 1 is an eighth of the way, step 4 the middle and
                    // step 8 exactly the end point, where the release is queued after the last
                    // move.
                    Rt.Input.QueuePointerMove(0, Vector2.Lerp(from, to, step / 8f));
                    if (step == 8)
                    {
                        Rt.Input.QueuePointerUp(0, to);
                        Delay = 30;
                        Phase = 6;
                    }
                    break;
                case 6:
                    {
                        var c = Rt.FindFirst<GameController>()!;
                        MovedBlock = c.Session.Board.Blocks[5];
                        // Row is the block's top row: starting on rows 3-4, one cell down puts it
                        // on rows 4-5, hence 4.
                        Moved = MovedBlock.Row == 4;
                        Trace += $"block5={MovedBlock};moves={c.TotalMove};";
                        var leftTop = Pixel(c.LeftTopPositon);
                        // Width of the six-cell board in pixels, used for its height too. The
                        // sampled area is then drawn in by 4 pixels on each side to stay off the
                        // outer edge.
                        var span = (int)(Rt.WorldToScreen(new Vector2(c.BoxSize * 6, 0)).X - Rt.WorldToScreen(Vector2.Zero).X);
                        (BoardLeft, BoardTop) = (leftTop.X + 4, leftTop.Y + 4);
                        (BoardRight, BoardBottom) = (leftTop.X + span - 4, leftTop.Y + span - 4);
                        (TargetX, TargetY) = Pixel(c.gameObjs[0].GetComponent<BlockView>()!.WorldCentre + new Vector2(-c.BoxSize * 0.5f, 0));
                        (MovedX, MovedY) = Pixel(c.gameObjs[5].GetComponent<BlockView>()!.WorldCentre + new Vector2(0, -c.BoxSize * 0.5f));
                        // Asked for last, since the points above are read from the live scene.
                        // Phase 7 has no case, so later calls do nothing.
                        Host.RequestQuit();
                        Phase = 7;
                        break;
                    }
            }
        }
    }
}
