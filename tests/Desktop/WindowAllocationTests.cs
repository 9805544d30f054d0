/*
 * Measures the memory used by the window renderer itself, without the desktop host around it. The
 * test opens a raylib window, steps and draws the still showcase page by hand, warms up for 30
 * frames and then allows no allocation on this thread in the next 60.
 */
using Octoplay.Desktop.Showcase;
using Octoplay.Engine;
using Octoplay.TestSupport;
using Raylib_cs;
using Xunit;

namespace Octoplay.Tests.Desktop;

[Collection(RunsAlone.Name)]
public sealed class WindowAllocationTests
{
    [WindowFact]
    public void Frames_drawn_by_the_window_renderer_allocate_nothing()
    {
        var data = Directory.CreateTempSubdirectory("octoplay-window-alloc").FullName;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The window has to exist before the renderer is made, because raylib can load textures
        // only once it has a graphics context.
        Raylib.InitWindow(540, 960, "alloc");
        try
        {
            using var rt = new GameRuntime(new RuntimeOptions { App = new AppInfo(data), Seed = 1, LogToConsole = false });
            ShowcaseScene.Register(rt);
            rt.Scenes.Load(ShowcaseScene.StillName);
            using var renderer = new RaylibRenderer(new FontSet(), 540, 960);
            // Steps by a fixed sixtieth of a second, and draws between BeginDrawing and EndDrawing
            // as raylib requires.
            void Frame()
            {
                rt.Step(1 / 60f);
                Raylib.BeginDrawing();
                rt.Draw(renderer);
                Raylib.EndDrawing();
            }
            // Warm-up: font atlases and glyph caches fill on first use.
            for (var i = 0; i < 30; i++)
            {
                Frame();
            }
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 60; i++)
            {
                Frame();
            }
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(allocated == 0, $"60 drawn frames allocated {allocated} bytes");
        }
        finally
        {
            // The renderer and then the runtime are disposed at the end of the try block, so both
            // are gone before the window closes.
            Raylib.CloseWindow();
            Directory.Delete(data, true);
        }
    }
}
