namespace Octoplay.Engine;

/// <summary>One text as drawn, the colour under its middle, and the contrast ratio between the two.</summary>
public readonly record struct TextContrast(string Text, float PixelSize, Rgba Colour, Rgba Under, float Ratio)
{
    /// <summary>Relative luminance of an opaque colour, as readability guidelines define it.</summary>
    public static float Luminance(Rgba c)
    {
        static float Channel(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return (0.2126f * Channel(c.R)) + (0.7152f * Channel(c.G)) + (0.0722f * Channel(c.B));
    }

    /// <summary>Contrast ratio of two opaque colours, 1 to 21.</summary>
    public static float RatioOf(Rgba a, Rgba b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary><paramref name="top"/> painted over an opaque <paramref name="under"/>.</summary>
    public static Rgba Over(Rgba top, Rgba under) =>
        new((top.R * top.A) + (under.R * (1 - top.A)), (top.G * top.A) + (under.G * (1 - top.A)), (top.B * top.A) + (under.B * (1 - top.A)));
}
