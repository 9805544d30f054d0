namespace Octoplay.Engine;

/// <summary>
/// Anti-aliased white discs at a few sizes side by side in one texture, sampled bilinearly: a rounded edge is
/// drawn from the smallest disc at least as large, so it is never magnified and shrunk at most about twofold.
/// One texture keeps every shape in one batch, and plain bilinear sampling needs no mipmaps (whose trilinear
/// shader costs the software renderer about 100 ms on the first draw).
/// </summary>
public static class DiscAtlas
{
    public const int Width = 512;
    public const int Height = 256;

    private static readonly int[] Sizes = [256, 128, 64, 32, 16, 8];
    private static readonly int[] Offsets = [0, 256, 384, 448, 480, 496];

    public static int Levels => Sizes.Length;

    public static int SizeOf(int level) => Sizes[level];

    public static int OffsetOf(int level) => Offsets[level];

    /// <summary>Radius in pixels of the disc's opaque edge (a pixel of transparent rim stays inside its cell).</summary>
    public static float RadiusOf(int level) => Sizes[level] / 2f - 1f;

    /// <summary>The largest radius drawn from the atlas.</summary>
    public static float MaxRadius => RadiusOf(0);

    /// <summary>Texture coordinates of the big disc's solid centre, where flat fills sample.</summary>
    public const float SolidU = 128f / Width;

    public const float SolidV = 0.5f;

    /// <summary>The level of the disc to draw a rounded edge of this radius in pixels.</summary>
    public static int LevelFor(float radius)
    {
        for (var i = Sizes.Length - 1; i > 0; i--)
        {
            if (RadiusOf(i) >= radius)
            {
                return i;
            }
        }
        return 0;
    }

    /// <summary>RGBA pixels of the atlas, white everywhere so bilinear edges never darken.</summary>
    public static byte[] Pixels()
    {
        var pixels = new byte[Width * Height * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
        }
        for (var level = 0; level < Sizes.Length; level++)
        {
            var size = Sizes[level];
            var x0 = Offsets[level];
            var c = (size - 1) * 0.5f;
            var radius = RadiusOf(level);
            for (var y = 0; y < size; y++)
            {
                for (var x = 0; x < size; x++)
                {
                    var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                    var a = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                    pixels[((y * Width) + x0 + x) * 4 + 3] = (byte)(a * 255f + 0.5f);
                }
            }
        }
        return pixels;
    }
}
