using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Octoplay.Engine;
using Raylib_cs;

namespace Octoplay.EngineBench;

/// <summary>
/// A shipped game in play in a window, whole-process CPU per drawn frame in three phases of the same run: through
/// the frame cache (only what changed is redrawn), redrawn in full every frame, and the bare frame (clear, one
/// text, swap) in the same window as the floor.
/// </summary>
internal static class PlayFrameBenchmarks
{
    private const int WarmFrames = 120;
    private const int MeasuredFrames = 600;

    /// <summary>
    /// Script words: PREF=INT stores a preference, click=BUTTON presses a button, hold=X,Y holds the pointer down
    /// there, drag=X0,Y0,X1,Y1 holds it and moves it back and forth between the two points (a second a sweep).
    /// </summary>
    internal static void Run(string scene, string[] script)
    {
        var data = Directory.CreateTempSubdirectory("octoplay-bench").FullName;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "bench");
        using var rt = FrameBenchmarks.NewRuntime(data);
        var clicks = new List<string>();
        Vector2? hold = null;
        (Vector2 From, Vector2 To)? drag = null;
        foreach (var word in script)
        {
            var eq = word.IndexOf('=');
            var (key, value) = (word[..eq], word[(eq + 1)..]);
            float[] Numbers() => value.Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            switch (key)
            {
                case "click":
                    clicks.Add(value);
                    break;
                case "hold":
                    var h = Numbers();
                    hold = new Vector2(h[0], h[1]);
                    break;
                case "drag":
                    var d = Numbers();
                    drag = (new Vector2(d[0], d[1]), new Vector2(d[2], d[3]));
                    break;
                default:
                    rt.Prefs.SetInt(key, int.Parse(value, CultureInfo.InvariantCulture));
                    break;
            }
        }
        foreach (var game in Octoplay.Desktop.ShippedGames.All)
        {
            Octoplay.Shell.GameCatalogue.Of(rt).Add(rt, game);
        }
        rt.Scenes.Load(scene);
        using var renderer = new RaylibRenderer(new FontSet(), 540, 960);
        using var cache = new FrameCache(renderer.Fonts, 540, 960);
        var frame = 0;
        void Step()
        {
            if (drag is { } d)
            {
                var t = frame % 120 / 60f;
                rt.Input.QueuePointerMove(0, Vector2.Lerp(d.From, d.To, t < 1 ? t : 2 - t));
            }
            frame++;
            rt.Step(1f / 60f);
        }
        bool Cached(bool full)
        {
            Step();
            rt.Draw(cache.Record(540, 960));
            if (!cache.Prepare(full))
            {
                // Nothing differs: the host neither draws nor swaps.
                return false;
            }
            Raylib.BeginDrawing();
            cache.Present(renderer, Vector2.Zero);
            Raylib.EndDrawing();
            return true;
        }
        for (var i = 0; i < 5; i++)
        {
            Cached(true);
        }
        foreach (var name in clicks)
        {
            rt.FindObject(name)?.GetComponent<Button>()?.Click();
            Cached(true);
        }
        var downAt = hold ?? drag?.From;
        if (downAt is { } at)
        {
            rt.Input.QueuePointerDown(0, at);
        }
        for (var i = 0; i < WarmFrames; i++)
        {
            Cached(false);
        }

        var share = 0.0;
        var partial = Measure(() =>
        {
            var drawn = Cached(false);
            share += drawn ? cache.RedrawnShare : 0;
            return drawn;
        });
        var full = Measure(() => Cached(true));
        // What is left without any drawing: the game's update, the recorded calls and their comparison.
        var update = Measure(() =>
        {
            Step();
            rt.Draw(cache.Record(540, 960));
            cache.Prepare(false);
            return true;
        });
        // The floor of any cached frame: the kept frame copied to the window and swapped, nothing redrawn.
        var copy = Measure(() =>
        {
            rt.Draw(cache.Record(540, 960));
            cache.Prepare(false);
            Raylib.BeginDrawing();
            cache.Present(renderer, Vector2.Zero);
            Raylib.EndDrawing();
            return true;
        });
        var bare = Measure(() =>
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(27, 31, 59, 255));
            Raylib.DrawText("bare", 20, 20, 40, Color.White);
            Raylib.EndDrawing();
            return true;
        });
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{scene} in play (frame kept in {cache.Keeping}), process CPU per drawn frame: cached {partial.CpuMs:F2} ms ({partial.Drawn} of {MeasuredFrames} frames drawn, {share / Math.Max(1, partial.Drawn):P1} of the window redrawn on average), "
            + $"full redraw {full.CpuMs:F2} ms, bare frame {bare.CpuMs:F2} ms, update and record without drawing {update.CpuMs:F2} ms, the kept frame copied and swapped {copy.CpuMs:F2} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  ratios: cached / full {partial.CpuMs / full.CpuMs:F2}, cached / bare {partial.CpuMs / bare.CpuMs:F2}, full / bare {full.CpuMs / bare.CpuMs:F2}; "
            + $"wall per drawn frame cached {partial.WallMs:F2} ms, full {full.WallMs:F2} ms, bare {bare.WallMs:F2} ms"));
        Raylib.CloseWindow();
    }

    /// <summary>Whole-process CPU (all threads, the rasteriser's too) and wall time per drawn frame.</summary>
    private static (double CpuMs, double WallMs, int Drawn) Measure(Func<bool> frame)
    {
        var drawn = 0;
        var cpu0 = ProcessCpuMs();
        var t0 = Stopwatch.GetTimestamp();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            drawn += frame() ? 1 : 0;
        }
        var wall = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        var cpu = ProcessCpuMs() - cpu0;
        return (cpu / Math.Max(1, drawn), wall / Math.Max(1, drawn), drawn);
    }

    private static double ProcessCpuMs()
    {
        using var p = Process.GetCurrentProcess();
        return p.TotalProcessorTime.TotalMilliseconds;
    }
}
