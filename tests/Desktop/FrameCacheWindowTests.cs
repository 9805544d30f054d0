/*
 * Steps the showcase scene in a real window and compares three pictures of the same moment: a
 * partial redraw through the frame cache, a full redraw through the cache, and a draw straight to
 * the window. Cached records the frame, lets the cache decide whether anything differs and
 * presents it; Direct goes round the cache. Both read the pixels back through ReadWindow, and
 * AssertSame compares them byte by byte.
 */
using System.Numerics;
using Octoplay.Desktop.Showcase;
using Octoplay.Engine;
using Octoplay.TestSupport;
using Raylib_cs;
using Xunit;

namespace Octoplay.Tests.Desktop;

/// <summary>The frame cache against full redraws, in a real window: the same pixels, for less drawing.</summary>
[Collection(RunsAlone.Name)]
public sealed class FrameCacheWindowTests
{
    /// <summary>
    /// Window, runtime, renderer and cache share this size, and AssertSame uses the width to turn a
    /// byte index into a pixel position.
    /// </summary>
    private const int W = 540;
    private const int H = 960;

    /// <summary>
    /// One run leaves the cache to settle its way of keeping frames, the other sets it beforehand;
    /// by the first comparison it must no longer be Unknown.
    /// </summary>
    [WindowTheory]
    [InlineData(FrameKeeping.Unknown)]
    [InlineData(FrameKeeping.Target)]
    public void Frames_redrawn_only_where_they_changed_match_full_redraws_pixel_for_pixel(FrameKeeping keeping)
    {
        var dir = Directory.CreateTempSubdirectory("octoplay-framecache-").FullName;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(W, H, "frame cache");
        try
        {
            using var rt = new GameRuntime(new RuntimeOptions { App = new AppInfo(dir), Seed = 1, LogToConsole = false, ScreenWidth = W, ScreenHeight = H });
            // Gradient, panels, texts, shapes of every kind, a clipped list and a moving toy.
            ShowcaseScene.Register(rt);
            rt.Scenes.Load(ShowcaseScene.Name);
            using var renderer = new RaylibRenderer(new FontSet(), W, H);
            using var cache = new FrameCache(renderer.Fonts, W, H) { Keeping = keeping };
            rt.Step(1f / 60f);
            // A full first draw gives the partial redraws that follow a complete picture to build
            // on.
            Cached(rt, cache, renderer, full: true);
            var compared = 0;
            var smallest = 1f;
            for (var i = 1; i <= 120; i++)
            {
                rt.Step(1f / 60f);
                if (i == 60)
                {
                    // The chips' list scrolls inside its clip.
                    rt.FindObject("Scroll")!.GetComponent<ScrollView>()!.ContentPosition = new Vector2(-90, 0);
                }
                // Frames 20, 40 and so on up to 120 are compared, six in all, of which at least
                // four must have changed. Those between still go through the cache, as each
                // partial redraw starts from the frame before it. The scroll at 60 falls on a
                // compared frame.
                if (i % 20 != 0)
                {
                    Cached(rt, cache, renderer, full: false);
                    continue;
                }
                var partial = Cached(rt, cache, renderer, full: false);
                if (partial == null)
                {
                    continue;
                }
                // Read before the full redraw below, so that the share belongs to the partial one.
                var share = cache.RedrawnShare;
                smallest = MathF.Min(smallest, share);
                var full = Cached(rt, cache, renderer, full: true)!;
                var direct = Direct(rt, renderer);
                Assert.NotEqual(FrameKeeping.Unknown, cache.Keeping);
                AssertSame(full, partial, $"frame {i}, {share:P1} redrawn", 0);
                // The window's own format blends a few edge pixels one step apart from a render target's.
                AssertSame(direct, full, $"frame {i}, drawn straight to the window", cache.Keeping == FrameKeeping.Target ? 1 : 0);
                compared++;
            }
            Assert.True(compared >= 4, $"only {compared} frames changed");
            Assert.True(smallest < 0.1f, $"no frame was redrawn in part (smallest share {smallest:P1})");
        }
        finally
        {
            Raylib.CloseWindow();
            Directory.Delete(dir, true);
        }
    }

    /// <summary>Draws through the cache; the window's pixels, or null when nothing differed from the last frame.</summary>
    private static byte[]? Cached(GameRuntime rt, FrameCache cache, RaylibRenderer renderer, bool full)
    {
        rt.Draw(cache.Record(W, H));
        if (!cache.Prepare(full))
        {
            return null;
        }
        Raylib.BeginDrawing();
        cache.Present(renderer, Vector2.Zero);
        // The pixels are read before EndDrawing, which swaps the buffers; after the swap the back
        // buffer's content can no longer be relied on.
        var pixels = ReadWindow();
        Raylib.EndDrawing();
        return pixels;
    }

    private static byte[] Direct(GameRuntime rt, RaylibRenderer renderer)
    {
        Raylib.BeginDrawing();
        rt.Draw(renderer);
        var pixels = ReadWindow();
        Raylib.EndDrawing();
        return pixels;
    }

    private static unsafe byte[] ReadWindow()
    {
        // Raylib collects draw calls in a batch, so whatever is still waiting must be flushed or
        // it would be missing from the picture.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // Four bytes per pixel are copied to a managed array, because the native image is
            // freed on the way out.
            return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static void AssertSame(byte[] expected, byte[] actual, string what, int tolerance)
    {
        var differ = 0;
        var first = -1;
        for (var i = 0; i < expected.Length; i++)
        {
            if (Math.Abs(expected[i] - actual[i]) > tolerance)
            {
                differ++;
                first = first < 0 ? i : first;
            }
        }
        // Rounds down to the pixel's first byte. If byte 4325 differs first, that is pixel index
        // 1081, or (1, 2) at a width of 540, and its bytes start at 4324. The message is built on
        // success too, when first is -1, hence the guard inside it.
        var at = first / 4 * 4;
        Assert.True(differ == 0, $"{what}: {differ} bytes differ, the first at pixel ({first / 4 % W}, {first / 4 / W}): "
            + (first < 0 ? "" : $"{expected[at]},{expected[at + 1]},{expected[at + 2]},{expected[at + 3]} expected, {actual[at]},{actual[at + 1]},{actual[at + 2]},{actual[at + 3]}"));
    }
}
