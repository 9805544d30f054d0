/*
 * Represents colours as immutable float values, blends them, and converts them from and to hex
 * text. Channels are stored as given and only Scaled clamps them. Hex wraps TryHex and throws
 * where that returns false.
 */
using System.Globalization;

namespace Octoplay.Engine;

/// <summary>A colour with float channels in 0..1; the engine's only colour type so tweens can blend it.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the leading '#' is optional).</summary>
    public static Rgba Hex(string hex)
    {
        if (!TryHex(hex, out var c))
        {
            throw new FormatException($"Not a colour: '{hex}'");
        }
        return c;
    }

    public static bool TryHex(ReadOnlySpan<char> hex, out Rgba colour)
    {
        // A failed parse leaves opaque white in the out parameter.
        colour = White;
        if (hex.Length > 0 && hex[0] == '#')
        {
            hex = hex[1..];
        }
        if (hex.Length != 6 && hex.Length != 8)
        {
            return false;
        }
        if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
        {
            return false;
        }
        if (hex.Length == 6)
        {
            // Adds full alpha: FF8000 becomes FF8000FF, so both forms unpack alike.
            v = (v << 8) | 0xFF;
        }
        colour = new Rgba(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    public Rgba WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// Alpha is kept, so brightening does not alter transparency.
    /// </summary>
    public Rgba Scaled(float k) => new(Math.Clamp(R * k, 0, 1), Math.Clamp(G * k, 0, 1), Math.Clamp(B * k, 0, 1), A);

    public Rgba Mul(Rgba o) => new(R * o.R, G * o.G, B * o.B, A * o.A);

    public static Rgba Lerp(Rgba a, Rgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// Drops alpha. Channels must lie in 0..1 for two digits each; a value of 2 would print 1FE.
    /// Rounding restores the byte that was parsed.
    /// </summary>
    public string ToHex() => string.Create(CultureInfo.InvariantCulture,
        $"#{(int)MathF.Round(R * 255):X2}{(int)MathF.Round(G * 255):X2}{(int)MathF.Round(B * 255):X2}");
}
