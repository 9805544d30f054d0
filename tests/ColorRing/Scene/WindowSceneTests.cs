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
public sealed class WindowSceneTests(ITestOutputHelper output)
{
    [WindowFact]
    public void Color_ring_opens_from_the_menu_and_a_dragged_set_lands_on_the_drawn_board()
    {
        var dir = Path.Combine(Path.GetTempPath(), "octoplay-cr-window-" + Guid.NewGuid().ToString("N"));
        var shot = Environment.GetEnvironmentVariable("COLORRING_SCREENSHOT") ?? Path.Combine(dir, "colorring.png");
        var previous = AnalyticsHooks.Backend;
        AnalyticsHooks.Backend = new QuietAnalytics();
        try
        {
            var options = new DesktopOptions { DataDir = dir, Screenshot = shot, ScreenshotAfter = 1e6, QuitAfter = 30, Seed = 1 };
            options.Settings.Add(new KeyValuePair<string, string>(SimulatedAdNetwork.FillSetting, "never"));
            using var host = new DesktopHost(options);
            ShellApp.Register(host.Runtime);
            ColorRingScene.Register(host.Runtime);
            var script = new Script(host);
            host.AfterStep += script.Step;
            Assert.Equal(0, host.Run(ShellApp.StartScene));
            output.WriteLine(script.Trace);

            Assert.True(script.Placed, "no ring set was placed: " + script.Trace);
            Assert.True(File.Exists(shot), "no screenshot written");
            var image = Raylib.LoadImage(shot);
            try
            {
                Assert.Equal((540, 960), (image.Width, image.Height));
                // The board's area: panel, cells, slot guides and rings, mostly not bare background.
                var colours = new HashSet<int>();
                int samples = 0, bare = 0;
                for (var y = 200; y < 680; y += 2)
                {
                    for (var x = 30; x < 510; x += 2)
                    {
                        var c = Raylib.GetImageColor(image, x, y);
                        colours.Add((c.R >> 3) << 10 | (c.G >> 3) << 5 | (c.B >> 3));
                        samples++;
                        if (Math.Abs(c.R - 0x1B) <= 6 && Math.Abs(c.G - 0x1F) <= 6 && Math.Abs(c.B - 0x3B) <= 6)
                        {
                            bare++;
                        }
                    }
                }
                Assert.True(colours.Count >= 5, $"the board area shows only {colours.Count} colours");
                Assert.True(bare < samples / 10, $"{bare} of {samples} board pixels are bare background");
                var placed = Raylib.GetImageColor(image, script.ProbeX, script.ProbeY);
                var expect = script.ProbeColour;
                Assert.True(Math.Abs(placed.R - expect.R) < 40 && Math.Abs(placed.G - expect.G) < 40 && Math.Abs(placed.B - expect.B) < 40,
                    $"placed ring not drawn at ({script.ProbeX},{script.ProbeY}): {placed.R},{placed.G},{placed.B}");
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

    /// <summary>Plays the steps one frame at a time: accept the policy, open Color Ring, drag the set onto the middle cell.</summary>
    private sealed class Script(DesktopHost host)
    {
        private int phase;
        private int wait;
        private Vector2 from;
        private Vector2 to;
        private int step;

        public bool Placed { get; private set; }

        public string Trace { get; private set; } = "";

        public int ProbeX { get; private set; }

        public int ProbeY { get; private set; }

        public Color ProbeColour { get; private set; }

        private GameRuntime Rt => host.Runtime;

        private void Click(Vector2 p)
        {
            Rt.Input.QueuePointerMove(0, p);
            Rt.Input.QueuePointerDown(0, p);
            Rt.Input.QueuePointerUp(0, p);
        }

        private Vector2 PointOf(string name) => Rt.FindObject(name)!.GetComponent<RectTransform>()!.ScreenCenter;

        public void Step(DesktopHost _)
        {
            if (wait-- > 0)
            {
                return;
            }
            var loader = SceneController.Instance;
            switch (phase)
            {
                case 0 when loader is { currentScene: SceneName.Menu, isLoading: false }:
                    Trace += "menu;";
                    wait = 40;
                    phase = 1;
                    break;
                case 1:
                    if (Rt.FindObject("BtnAcceptPolicy") is { ActiveInHierarchy: true })
                    {
                        Click(PointOf("BtnAcceptPolicy"));
                        wait = 20;
                        break;
                    }
                    Click(PointOf("BtnColorRing"));
                    Trace += "clicked;";
                    phase = 2;
                    break;
                case 2 when loader is { currentScene: SceneName.ColorRing, isLoading: false }
                    && Rt.FindFirst<ColorRingGameManager>() is { Supply.State: RingSpawnController.SupplyState.Resting }:
                    Trace += "colorring;";
                    wait = 40;
                    phase = 3;
                    break;
                case 3:
                    from = PointOf("RingSpawn");
                    to = PointOf("Cell4");
                    Rt.Input.QueuePointerDown(0, from);
                    step = 0;
                    phase = 4;
                    break;
                case 4:
                    step++;
                    Rt.Input.QueuePointerMove(0, Vector2.Lerp(from, to, step / 10f));
                    if (step == 10)
                    {
                        Rt.Input.QueuePointerUp(0, to);
                        wait = 30;
                        phase = 5;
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
                        var centre = to + new Vector2(host.Area.X, host.Area.Y);
                        var scale = host.Runtime.Screen.Width / 1080f;
                        var radius = (ColorRingLook.RingDiameters[slot] * 0.5f - ColorRingLook.RingBands[slot] * 0.5f) * scale;
                        ProbeX = (int)(centre.X + radius);
                        ProbeY = (int)centre.Y;
                        var c = ColorRingLook.ColourOf(cell[slot]);
                        ProbeColour = new Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)255);
                    }
                    host.RequestQuit();
                    phase = 6;
                    break;
            }
        }
    }
}
