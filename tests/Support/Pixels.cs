using System.Numerics;
using Octoplay.Engine;
using Raylib_cs;
using Xunit;
using Image = Raylib_cs.Image;

namespace Octoplay.TestSupport;

/// <summary>Reading a window test's screenshot: a pixel near an expected colour, and what a region shows.</summary>
public static class Pixels
{
    /// <summary>The screen's bare background colour.</summary>
    public static readonly Color Background = new(0x1B, 0x1F, 0x3B, 255);

    public static Color At(Image image, int x, int y) => Raylib.GetImageColor(image, x, y);

    public static Color At(Image image, Vector2 at) => Raylib.GetImageColor(image, (int)at.X, (int)at.Y);

    public static Color ToColor(Rgba c) => new((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)255);

    /// <summary>Each channel differs by less than <paramref name="tolerance"/> (of 255).</summary>
    public static bool Near(Color got, Color expect, int tolerance) =>
        Math.Abs(got.R - expect.R) < tolerance && Math.Abs(got.G - expect.G) < tolerance && Math.Abs(got.B - expect.B) < tolerance;

    /// <summary>Each channel differs by less than <paramref name="tolerance"/> (of 255) from the exact colour.</summary>
    public static bool Near(Color got, Rgba expect, int tolerance) =>
        Math.Abs(got.R - (expect.R * 255)) < tolerance && Math.Abs(got.G - (expect.G * 255)) < tolerance && Math.Abs(got.B - (expect.B * 255)) < tolerance;

    public static void AssertNear(Color expect, Color got, string what, int tolerance = 40) =>
        Assert.True(Near(got, expect, tolerance), $"{what}: expected about {expect.R},{expect.G},{expect.B}, drawn {got.R},{got.G},{got.B}");

    public static void AssertNear(Rgba expect, Color got, string what, int tolerance = 40) =>
        Assert.True(Near(got, expect, tolerance), $"{what}: expected about {expect}, drawn {got.R},{got.G},{got.B}");

    /// <summary>
    /// Reads every <paramref name="step"/>-th pixel of the region [left, right) x [top, bottom): the distinct colours,
    /// each channel cut to its top <paramref name="keepBits"/> bits, and how many pixels <paramref name="matches"/>.
    /// </summary>
    public static RegionSample Sample(Image image, int left, int top, int right, int bottom, int step = 2, Func<Color, bool>? matches = null, int keepBits = 5)
    {
        var drop = 8 - keepBits;
        var colours = new HashSet<int>();
        int samples = 0, matching = 0;
        for (var y = top; y < bottom; y += step)
        {
            for (var x = left; x < right; x += step)
            {
                var c = Raylib.GetImageColor(image, x, y);
                colours.Add((c.R >> drop) << (2 * keepBits) | (c.G >> drop) << keepBits | (c.B >> drop));
                samples++;
                if (matches?.Invoke(c) == true)
                {
                    matching++;
                }
            }
        }
        return new RegionSample(colours.Count, samples, matching);
    }
}
