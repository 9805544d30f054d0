using System.Numerics;
using Octoplay.Ads;
using Octoplay.Engine;
using Octoplay.Games.TicTacToe;
using Octoplay.Games.TicTacToe.Rules;
using Octoplay.TestSupport;
using Raylib_cs;
using Xunit.Abstractions;

namespace Octoplay.Tests.TicTacToe.Scene;

/// <summary>The shell and Tic Tac Toe in a real window (Xvfb in CI), driven by pointer events.</summary>
public sealed class WindowSceneTests(ITestOutputHelper output)
{
    [WindowFact]
    public void A_3x3_game_against_the_computer_is_chosen_by_clicks_and_its_marks_are_drawn()
    {
        var dir = Path.Combine(Path.GetTempPath(), "octoplay-ttt-window-" + Guid.NewGuid().ToString("N"));
        var shot = Environment.GetEnvironmentVariable("TICTACTOE_SCREENSHOT") ?? Path.Combine(dir, "tictactoe.png");
        var previous = AnalyticsHooks.Backend;
        AnalyticsHooks.Backend = new RecordingAnalytics();
        try
        {
            var options = new DesktopOptions { DataDir = dir, Screenshot = shot, ScreenshotAfter = 1e6, QuitAfter = 30, Seed = 1 };
            options.Settings.Add(new KeyValuePair<string, string>(SimulatedAdNetwork.FillSetting, "never"));
            using var host = new DesktopHost(options);
            ShellApp.Register(host.Runtime);
            TicTacToeScene.Register(host.Runtime);
            var script = new Script(host);
            host.AfterStep += script.Step;
            Assert.Equal(0, host.Run(ShellApp.StartScene));
            output.WriteLine(script.Trace);

            Assert.True(script.Played, "the game did not reach the computer's reply: " + script.Trace);
            Assert.True(File.Exists(shot), "no screenshot written");
            var image = Raylib.LoadImage(shot);
            try
            {
                Assert.Equal((540, 960), (image.Width, image.Height));
                // The board: panel, nine cell tiles and two marks; the tile colour covers much of it.
                var cellTile = Rgba.Hex("#343A7A");
                int samples = 0, tiles = 0;
                var colours = new HashSet<int>();
                for (var y = script.BoardTop; y < script.BoardBottom; y += 2)
                {
                    for (var x = script.BoardLeft; x < script.BoardRight; x += 2)
                    {
                        var c = Raylib.GetImageColor(image, x, y);
                        colours.Add((c.R >> 3) << 10 | (c.G >> 3) << 5 | (c.B >> 3));
                        samples++;
                        if (Near(c, cellTile, 10))
                        {
                            tiles++;
                        }
                    }
                }
                Assert.True(colours.Count >= 5, $"the board shows only {colours.Count} colours");
                Assert.True(tiles > samples / 3, $"only {tiles} of {samples} board pixels are cell tiles");
                foreach (var (x, y, colour, what) in script.Probes)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    Assert.True(Near(c, colour, 40), $"{what} not drawn at ({x},{y}): {c.R},{c.G},{c.B}");
                }
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            AnalyticsHooks.Backend = previous;
            try
            {
                Directory.Delete(dir, true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static bool Near(Color c, Rgba e, int tolerance) =>
        Math.Abs(c.R - (e.R * 255)) < tolerance && Math.Abs(c.G - (e.G * 255)) < tolerance && Math.Abs(c.B - (e.B * 255)) < tolerance;

    /// <summary>Plays the steps one frame at a time: open Tic Tac Toe, pick 3x3 against the computer, play the centre.</summary>
    private sealed class Script(DesktopHost host)
    {
        private int phase;
        private int wait;

        public bool Played { get; private set; }

        public string Trace { get; private set; } = "";

        public List<(int X, int Y, Rgba Colour, string What)> Probes { get; } = [];

        public int BoardLeft { get; private set; }

        public int BoardRight { get; private set; }

        public int BoardTop { get; private set; }

        public int BoardBottom { get; private set; }

        private GameRuntime Rt => host.Runtime;

        private void Click(Vector2 p)
        {
            Rt.Input.QueuePointerMove(0, p);
            Rt.Input.QueuePointerDown(0, p);
            Rt.Input.QueuePointerUp(0, p);
        }

        private void Click(string name)
        {
            Click(Rt.FindObject(name)!.GetComponent<RectTransform>()!.ScreenCenter);
            Trace += name + ";";
        }

        public void Step(DesktopHost _)
        {
            if (wait-- > 0)
            {
                return;
            }
            var loader = SceneController.Instance;
            var manager = Rt.FindFirst<TicTacToeManager>();
            switch (phase)
            {
                case 0 when loader is { currentScene: SceneName.Menu, isLoading: false }:
                    wait = 40;
                    phase = 1;
                    break;
                case 1:
                    if (Rt.FindObject("BtnAcceptPolicy") is { ActiveInHierarchy: true })
                    {
                        Click("BtnAcceptPolicy");
                        wait = 20;
                        break;
                    }
                    Click("BtnTicTacToe");
                    phase = 2;
                    break;
                case 2 when loader is { currentScene: SceneName.TicTacToe, isLoading: false } && Rt.FindObject("PopupSelectMode") is { ActiveInHierarchy: true }:
                    wait = 40;
                    phase = 3;
                    break;
                case 3:
                    Click(TicTacToeScene.EntryNames[0]);
                    wait = 30;
                    phase = 4;
                    break;
                case 4:
                    Click("BtnPvE");
                    wait = 30;
                    phase = 5;
                    break;
                case 5:
                    Click("BtnPlayWithBot");
                    wait = 30;
                    phase = 6;
                    break;
                case 6:
                    Trace += $"board={manager!.Match.BoardLevel},bot={manager.Match.PlayerWithBot};";
                    Click(manager.mattrix(1, 1).Owner.GetComponent<RectTransform>()!.ScreenCenter);
                    wait = 90;
                    phase = 7;
                    break;
                case 7:
                    var match = manager!.Match;
                    Trace += $"moves={match.Moves.Count};";
                    Played = match.BoardLevel == TicTacToeBoard.X3 && match.PlayerWithBot && match.Moves.Count == 2
                        && manager.mattrix(1, 1).Value == "X";
                    if (Played)
                    {
                        var offset = new Vector2(host.Area.X, host.Area.Y);
                        var scale = host.Runtime.Screen.Width / 1080f;
                        var centre = manager.mattrixRect.ScreenCenter + offset;
                        var half = TicTacToeLook.BoardSize * 0.5f * scale;
                        (BoardLeft, BoardRight, BoardTop, BoardBottom) = ((int)(centre.X - half), (int)(centre.X + half), (int)(centre.Y - half), (int)(centre.Y + half));
                        var x = manager.mattrix(1, 1).Owner.GetComponent<RectTransform>()!.ScreenCenter + offset;
                        Probes.Add(((int)x.X, (int)x.Y, TicTacToeLook.MarkX, "the X at the centre"));
                        var o = match.Moves[1];
                        var oc = manager.mattrix(o.X, o.Y).Owner.GetComponent<RectTransform>()!.ScreenCenter + offset;
                        // On the ring's band, at its right-hand side.
                        var side = TicTacToeLook.CellSizeFor(3) * 0.6f;
                        var radius = ((side * 0.5f) - (side * 0.2f * 0.5f)) * scale;
                        Probes.Add(((int)(oc.X + radius), (int)oc.Y, TicTacToeLook.MarkO, $"the O at ({o.X},{o.Y})"));
                    }
                    host.RequestQuit();
                    phase = 8;
                    break;
            }
        }
    }
}
