using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.BrickBreak;
using Octoplay.Games.BrickBreak.Rules;
using Octoplay.Shell;
using Octoplay.TestSupport;
using Raylib_cs;
using Xunit;
using Xunit.Abstractions;

namespace Octoplay.Tests.BrickBreak.Scene;

/// <summary>The shell and Brick Break in a real window (Xvfb in CI), driven by pointer events.</summary>
[Collection(RunsAlone.Name)]
public sealed class WindowSceneTests(ITestOutputHelper output)
{
    [WindowFact]
    public void Brick_break_opens_from_the_menu_and_a_dragged_shot_flies_over_the_drawn_rows() =>
        ShellWindow.Run("brickbreak", "BRICKBREAK_SCREENSHOT", new QuietAnalytics(), BrickBreakScene.Register, host => new Script(host), output,
            script => Assert.True(script.Fired, "no shot was fired: " + script.Trace),
            (script, image) =>
            {
                // A block on the field: its face is drawn in the band colour of its number.
                Pixels.AssertNear(script.ProbeBand, Pixels.At(image, script.ProbeX, script.ProbeY), $"block at ({script.ProbeX},{script.ProbeY})");
            });

    /// <summary>Opens Brick Break, waits for the first row, drags up from the launcher, releases and probes a block.</summary>
    private sealed class Script(Octoplay.Engine.DesktopHost host) : ShellWindowScript(host, "BtnBrickBreak")
    {
        private int _step;

        public bool Fired { get; private set; }

        public int ProbeX { get; private set; }

        public int ProbeY { get; private set; }

        public Rgba ProbeBand { get; private set; }

        protected override void StepGame(SceneController? loader)
        {
            var game = Rt.FindFirst<CtrGame>();
            switch (Phase)
            {
                case 2 when loader is { currentScene: SceneName.BrickBreak, isLoading: false } && game is { IsLock: false }:
                    Trace += "brickbreak;";
                    Phase = 3;
                    break;
                case 3:
                    var launch = game!.player.nextPosition;
                    Rt.Input.QueuePointerDown(0, Rt.WorldToScreen(launch + new Vector2(0, 2)));
                    _step = 0;
                    Phase = 4;
                    break;
                case 4:
                    _step++;
                    var target = Rt.WorldToScreen(game!.player.nextPosition + new Vector2(-0.2f * _step, 2 + (0.1f * _step)));
                    Rt.Input.QueuePointerMove(0, target);
                    if (_step == 8)
                    {
                        Rt.Input.QueuePointerUp(0, target);
                        Phase = 5;
                    }
                    break;
                case 5:
                    Fired = game!.player.IsShooting;
                    Trace += $"fired={Fired};";
                    Delay = 20;
                    Phase = 6;
                    break;
                case 6:
                    // The probe is chosen on the frame the screenshot shows: on a loaded machine the frames are
                    // long, so the balls may have broken a block chosen earlier or a turn may be ending.
                    if (!FindProbe(game!))
                    {
                        break;
                    }
                    Host.RequestQuit();
                    Phase = 7;
                    break;
            }
        }

        /// <summary>A block at rest in a row already in place, with no ball over the probed point.</summary>
        private bool FindProbe(CtrGame game)
        {
            if (game.IsChangingTurn)
            {
                return false;
            }
            foreach (var group in game.ctrBlock.blockGroups)
            {
                if (group.Row is not { } row || group.Owner.Position.Y != BrickGeometry.RowY(group.id))
                {
                    continue;
                }
                for (var slot = 0; slot < row.Cells.Length; slot++)
                {
                    var cell = row.Cells[slot];
                    var point = BrickGeometry.SlotCentre(slot, group.id) + new Vector2(0.28f, -0.12f);
                    if (cell.Kind != CellKind.Block || BallNear(game, point))
                    {
                        continue;
                    }
                    var p = Rt.WorldToScreen(point);
                    ProbeX = (int)(p.X + Host.Area.X);
                    ProbeY = (int)(p.Y + Host.Area.Y);
                    ProbeBand = BrickLook.BlockBands[BrickRules.SpriteIndex(cell.Health, BrickLook.BlockBands.Length)];
                    return true;
                }
            }
            return false;
        }

        private static bool BallNear(CtrGame game, Vector2 point)
        {
            foreach (var ball in game.player.Field.Balls)
            {
                if (Vector2.Distance(ball.Position, point) < BrickGeometry.BallRadius * 3)
                {
                    return true;
                }
            }
            return false;
        }
    }
}
