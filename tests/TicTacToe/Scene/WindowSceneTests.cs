/*
 * Plays one game against the computer in a real window and checks the pixels that were drawn.
 * ShellWindow.Run is given a Script, which moves through numbered phases from the open scene to
 * the computer's reply. When the game has gone as planned, the script stores the board's edges and
 * a few points with their expected colours. The first check then confirms that the game was
 * played, and the second compares the captured image with those stored values.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.TicTacToe;
using Octoplay.Games.TicTacToe.Rules;
using Octoplay.TestSupport;
using Raylib_cs;
using Xunit.Abstractions;

namespace Octoplay.Tests.TicTacToe.Scene;

/// <summary>The shell and Tic Tac Toe in a real window (Xvfb in CI), driven by pointer events.</summary>
[Collection(RunsAlone.Name)]
public sealed class WindowSceneTests(ITestOutputHelper output)
{
    [WindowFact]
    public void A_3x3_game_against_the_computer_is_chosen_by_clicks_and_its_marks_are_drawn() =>
        ShellWindow.Run("tictactoe", "TICTACTOE_SCREENSHOT", new RecordingAnalytics(), TicTacToeScene.Register, host => new Script(host), output,
            script => Assert.True(script.Played, "the game did not reach the computer's reply: " + script.Trace),
            (script, image) =>
            {
                // The board: panel, nine cell tiles and two marks; the tile colour covers much of it.
                var cellTile = Rgba.Hex("#343A7A");
                // Sampling is limited to the board's rectangle, so colours from the rest of the
                // screen do not count.
                var board = Pixels.Sample(image, script.BoardLeft, script.BoardTop, script.BoardRight, script.BoardBottom,
                    matches: c => Pixels.Near(c, cellTile, 10));
                Assert.True(board.Distinct >= 5, $"the board shows only {board.Distinct} colours");
                // A third is a loose lower bound, since the panel, the gaps and the marks also
                // take up samples.
                Assert.True(board.Matching > board.Samples / 3, $"only {board.Matching} of {board.Samples} board pixels are cell tiles");
                foreach (var (x, y, colour, what) in script.Probes)
                {
                    Pixels.AssertNear(colour, Pixels.At(image, x, y), $"{what} at ({x},{y})");
                }
            });

    /// <summary>Plays the steps one frame at a time: open Tic Tac Toe, pick 3x3 against the computer, play the centre.</summary>
    private sealed class Script(DesktopHost host) : ShellWindowScript(host, "BtnTicTacToe")
    {
        /// <summary>
        /// Stays false until phase 7 has checked the game, so a run that stops earlier fails with
        /// its trace.
        /// </summary>
        public bool Played { get; private set; }

        /// <summary>
        /// Points in window pixels, each with the colour expected there and a text for the failure
        /// message.
        /// </summary>
        public List<(int X, int Y, Rgba Colour, string What)> Probes { get; } = [];

        public int BoardLeft { get; private set; }

        public int BoardRight { get; private set; }

        public int BoardTop { get; private set; }

        public int BoardBottom { get; private set; }

        /// <summary>
        /// Each phase does one action, sets a pause in Delay and names the next phase, so that the
        /// screen can settle between clicks.
        /// </summary>
        protected override void StepGame(SceneController? loader)
        {
            var manager = Rt.FindFirst<TicTacToeManager>();
            switch (Phase)
            {
                // The phase stays at 2 until the scene has finished loading and the mode popup is
                // active; a click before that could miss.
                case 2 when loader is { currentScene: SceneName.TicTacToe, isLoading: false } && Rt.FindObject("PopupSelectMode") is { ActiveInHierarchy: true }:
                    Delay = 40;
                    Phase = 3;
                    break;
                case 3:
                    // The first entry is the 3x3 board, which the check in phase 7 relies on.
                    Click(TicTacToeScene.EntryNames[0]);
                    Delay = 30;
                    Phase = 4;
                    break;
                case 4:
                    Click("BtnPvE");
                    Delay = 30;
                    Phase = 5;
                    break;
                case 5:
                    Click("BtnPlayWithBot");
                    Delay = 30;
                    Phase = 6;
                    break;
                case 6:
                    Trace += $"board={manager!.Match.BoardLevel},bot={manager.Match.PlayerWithBot};";
                    Click(manager.mattrix(1, 1).Owner.GetComponent<RectTransform>()!.ScreenCenter);
                    // The longest pause, because the computer has to think and reply before phase
                    // 7 counts the moves.
                    Delay = 90;
                    Phase = 7;
                    break;
                case 7:
                    var match = manager!.Match;
                    Trace += $"moves={match.Moves.Count};";
                    // Two moves mean the player's X and one reply; a click that missed the centre
                    // fails the last condition.
                    Played = match.BoardLevel == TicTacToeBoard.X3 && match.PlayerWithBot && match.Moves.Count == 2
                        && manager.mattrix(1, 1).Value == "X";
                    // Only a game that went as planned has a second move, which the probe for the
                    // O reads below.
                    if (Played)
                    {
                        // Screen centres are relative to the host's area, so its corner is added
                        // to get window positions.
                        var offset = new Vector2(Host.Area.X, Host.Area.Y);
                        // The look's sizes are for a width of 1080: a screen 540 wide gives a
                        // scale of 0.5, halving the board and the ring.
                        var scale = Host.Runtime.Screen.Width / 1080f;
                        var centre = manager.mattrixRect.ScreenCenter + offset;
                        var half = TicTacToeLook.BoardSize * 0.5f * scale;
                        (BoardLeft, BoardRight, BoardTop, BoardBottom) = ((int)(centre.X - half), (int)(centre.X + half), (int)(centre.Y - half), (int)(centre.Y + half));
                        var x = manager.mattrix(1, 1).Owner.GetComponent<RectTransform>()!.ScreenCenter + offset;
                        Probes.Add(((int)x.X, (int)x.Y, TicTacToeLook.MarkX, "the X at the centre"));
                        var o = match.Moves[1];
                        var oc = manager.mattrix(o.X, o.Y).Owner.GetComponent<RectTransform>()!.ScreenCenter + offset;
                        // On the ring's band, at its right-hand side.
                        var side = TicTacToeLook.CellSizeFor(3) * 0.6f;
                        // The middle of the ring's band lies at 0.5 - 0.1 = 0.4 of the mark's side
                        // from its centre; for a side of 100 that is 40. The O's own centre would
                        // show the tile, not the mark.
                        var radius = ((side * 0.5f) - (side * 0.2f * 0.5f)) * scale;
                        Probes.Add(((int)(oc.X + radius), (int)oc.Y, TicTacToeLook.MarkO, $"the O at ({o.X},{o.Y})"));
                    }
                    // Quitting is requested whether or not the game went as planned, so a failed
                    // run ends too.
                    Host.RequestQuit();
                    // No case handles phase 8, so further steps do nothing while the window
                    // closes.
                    Phase = 8;
                    break;
            }
        }
    }
}
