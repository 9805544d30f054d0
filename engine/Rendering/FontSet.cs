/*
 * Measures and draws text from glyph atlases built per size and weight. The constructor starts a
 * background task that reads and checks the font files; the first use of a face waits for it, then
 * Load builds the atlas through raylib and caches it in _faces. Measure and Layout both walk the
 * text rune by rune with the same face, scale and spacing, so they must be changed together.
 * Layout sends its quads to a sink, either raylib directly or a QuadBatch. Loading and unloading
 * faces touch textures, so those calls belong on the thread that owns raylib's graphics context.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Octoplay.Engine;

/// <summary>
/// The UI font at a few pixel sizes, rasterised on first use. Text is drawn from the nearest size at or above
/// the requested one and scaled down, so measuring and drawing use the same advances.
/// </summary>
public sealed unsafe class FontSet : IDisposable
{
    /// <summary>
    /// Must stay ascending, because GetFace stops at the first size that is large enough.
    /// </summary>
    private static readonly int[] Sizes = [12, 16, 20, 24, 32, 40, 48, 64, 80, 96, 128, 160];

    /// <summary>Codepoints rasterised: ASCII, Latin-1 and a few symbols the games use.</summary>
    internal static readonly int[] Codepoints = BuildCodepoints();

    /// <summary>
    /// Has to be declared after Codepoints: static initialisers run in textual order, and building
    /// this index reads that array.
    /// </summary>
    private static readonly Dictionary<int, int> ExtraIndex = BuildExtraIndex();

    private readonly Task<(byte[]? Regular, byte[]? Bold)> _files;
    /// <summary>
    /// Two slots per size, regular at the even index and bold at the odd one; null until that face
    /// is first needed.
    /// </summary>
    private readonly Face?[] _faces = new Face?[Sizes.Length * 2];
    /// <summary>
    /// Both arrays are meaningful only after EnsureFiles; null then means the built-in font.
    /// </summary>
    private byte[]? _regular;
    private byte[]? _bold;
    private bool _filesReady;

    /// <summary>Line spacing as a multiple of the pixel size.</summary>
    public const float LineSpacing = 1.2f;

    /// <summary>Starts looking for and reading the font files in the background.</summary>
    public FontSet(string? regularPath = null, string? boldPath = null, EngineLog? log = null)
    {
        // Finding and reading files can be slow, so it runs off the calling thread. A missing bold
        // file falls back to the regular bytes, but a missing regular file is not replaced by
        // bold.
        _files = Task.Run(() =>
        {
            var reg = ReadOrNull(regularPath ?? FontLocator.Find(false), log);
            var bold = ReadOrNull(boldPath ?? FontLocator.Find(true), log);
            return (reg, bold ?? reg);
        });
    }

    /// <summary>True when a TrueType font was found (otherwise raylib's built-in font is used).</summary>
    public bool HasTrueType
    {
        get
        {
            EnsureFiles();
            return _regular != null;
        }
    }

    /// <summary>
    /// Metrics are in pixels at BaseSize, and callers scale them by pixelSize / BaseSize. Glyphs
    /// follows the order of Codepoints, even for the built-in font.
    /// </summary>
    private sealed class Face
    {
        public Font Font;
        public int BaseSize;
        public bool IsDefault;
        public GlyphMetric[] Glyphs = [];
    }

    private struct GlyphMetric
    {
        public Rectangle Source;
        public float OffsetX;
        public float OffsetY;
        public float Advance;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        // The order matters: these 95 codes fill indexes 0 to 94 and the next 96 fill 95 to 190,
        // which IndexOf computes by arithmetic. Changing either range means changing IndexOf and
        // BuildExtraIndex as well.
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }
        for (var c = 160; c <= 255; c++)
        {
            list.Add(c);
        }
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x221E, 0x2605, 0x2606, 0x2713, 0x2715, 0x25B6, 0x25C0]);
        return list.ToArray();
    }

    private static Dictionary<int, int> BuildExtraIndex()
    {
        var d = new Dictionary<int, int>();
        // Starts at 191, just past the two contiguous ranges, so 0x2013 maps to 191.
        for (var i = 95 + 96; i < Codepoints.Length; i++)
        {
            d[Codepoints[i]] = i;
        }
        return d;
    }

    /// <summary>Index of a codepoint in <see cref="Codepoints"/>; '?' for ones not rasterised.</summary>
    internal static int IndexOf(int cp)
    {
        // For example 'A' (65) gives 33, and 233 gives 233 - 160 + 95 = 168. Anything unknown,
        // control characters such as tab included, gives 31, the index of '?'.
        if (cp >= 32 && cp <= 126)
        {
            return cp - 32;
        }
        if (cp >= 160 && cp <= 255)
        {
            return cp - 160 + 95;
        }
        return ExtraIndex.TryGetValue(cp, out var i) ? i : '?' - 32;
    }

    // A missing, unreadable or damaged file gives null (logged), and the built-in font is used instead.
    private static byte[]? ReadOrNull(string? path, EngineLog? log)
    {
        if (path == null)
        {
            return null;
        }
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"Font '{path}' could not be read ({e.Message}); using the built-in font");
            return null;
        }
        // This check has to come before the bytes reach Load, which passes them to native code.
        if (FontFile.Problem(data) is { } problem)
        {
            log?.Warning($"Font '{path}' is not usable ({problem}); using the built-in font");
            return null;
        }
        return data;
    }

    /// <summary>
    /// Blocks until the background task ends, and rethrows its exception if it failed. The flag
    /// spares later calls the wait.
    /// </summary>
    private void EnsureFiles()
    {
        if (_filesReady)
        {
            return;
        }
        (_regular, _bold) = _files.GetAwaiter().GetResult();
        _filesReady = true;
    }

    private Face GetFace(float pixelSize, bool bold)
    {
        var slot = 0;
        // Picks the first size not below the request: 18 gives slot 2 (size 20), so key 4 for
        // regular and 5 for bold. The 0.01 tolerance keeps a rounding error such as 16.005 on size
        // 16. Requests above 160 stay on the last slot and are magnified.
        while (slot < Sizes.Length - 1 && Sizes[slot] < pixelSize - 0.01f)
        {
            slot++;
        }
        var key = slot * 2 + (bold ? 1 : 0);
        return _faces[key] ??= Load(Sizes[slot], bold);
    }

    private Face Load(int size, bool bold)
    {
        EnsureFiles();
        var data = bold ? _bold : _regular;
        var face = new Face { BaseSize = size };
        if (data != null)
        {
            var ext = ".ttf"u8;
            fixed (byte* d = data)
            fixed (byte* e = ext)
            fixed (int* cps = Codepoints)
            {
                // The u8 literal is null-terminated, as raylib expects.
                face.Font = Raylib.LoadFontFromMemory((sbyte*)e, d, data.Length, size, cps, Codepoints.Length);
            }
        }
        // The glyph count must match exactly, because IndexOf's results are used directly as
        // positions in the glyph table. On any mismatch the built-in font takes over, and BaseSize
        // changes with it so that scaling stays right.
        if (data == null || face.Font.GlyphCount != Codepoints.Length || face.Font.Texture.Id == 0)
        {
            face.Font = Raylib.GetFontDefault();
            face.IsDefault = true;
            face.BaseSize = face.Font.BaseSize;
        }
        Raylib.SetTextureFilter(face.Font.Texture, TextureFilter.Bilinear);
        var n = face.Font.GlyphCount;
        face.Glyphs = new GlyphMetric[face.IsDefault ? Codepoints.Length : n];
        for (var i = 0; i < face.Glyphs.Length; i++)
        {
            var src = i;
            if (face.IsDefault)
            {
                // The built-in font has its own glyph order, so each codepoint is looked up there
                // to keep Glyphs in Codepoints order.
                src = Raylib.GetGlyphIndex(face.Font, Codepoints[i]);
            }
            var g = face.Font.Glyphs[src];
            var r = face.Font.Recs[src];
            var pad = face.Font.GlyphPadding;
            // The source grows by the padding on each side and the offsets move back by the same
            // amount, so the visible glyph stays put. With padding 4, a 10-wide glyph samples 18
            // pixels and starts 4 earlier. A zero advance falls back to the glyph's width.
            face.Glyphs[i] = new GlyphMetric
            {
                Source = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad),
                OffsetX = g.OffsetX - pad,
                OffsetY = g.OffsetY - pad,
                Advance = g.AdvanceX != 0 ? g.AdvanceX : r.Width,
            };
        }
        return face;
    }

    /// <summary>Width and height in pixels of the text at the pixel size; lines break at '\n'.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float pixelSize, bool bold)
    {
        if (text.IsEmpty || pixelSize <= 0)
        {
            // Empty text still has the height of one line, so a layout does not collapse around
            // it.
            return new Vector2(0, pixelSize > 0 ? pixelSize : 0);
        }
        var face = GetFace(pixelSize, bold);
        var scale = pixelSize / face.BaseSize;
        var spacing = face.IsDefault ? pixelSize / 10f : 0f;
        var widest = 0f;
        var line = 0f;
        var lines = 1;
        var first = true;
        var i = 0;
        while (i < text.Length)
        {
            // Malformed UTF-16 decodes to the replacement character, which IndexOf turns into '?',
            // and still consumes input, so the loop ends.
            Rune.DecodeFromUtf16(text[i..], out var rune, out var used);
            i += used;
            if (rune.Value == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0;
                lines++;
                first = true;
                continue;
            }
            if (!first)
            {
                // Spacing goes between glyphs only, not before the first one of a line.
                line += spacing;
            }
            first = false;
            line += face.Glyphs[IndexOf(rune.Value)].Advance * scale;
        }
        widest = MathF.Max(widest, line);
        // The first line counts as pixelSize and each further one adds 1.2 times that: three lines
        // at 20 give 20 + 2 * 24 = 68.
        return new Vector2(widest, pixelSize + (lines - 1) * pixelSize * LineSpacing);
    }

    /// <summary>Draws text with its top-left at the window position through raylib.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float pixelSize, Color colour, bool bold)
    {
        var sink = new RaylibSink();
        Layout(text, topLeft, pixelSize, colour, bold, ref sink);
    }

    /// <summary>Adds the text's glyph quads to the batch, so text and shapes share uploads.</summary>
    internal void Draw(QuadBatch batch, ReadOnlySpan<char> text, Vector2 topLeft, float pixelSize, Color colour, bool bold)
    {
        var sink = new BatchSink(batch);
        Layout(text, topLeft, pixelSize, colour, bold, ref sink);
    }

    /// <summary>
    /// Begin must come before Glyph, as it stores the texture state that Glyph uses. Layout takes
    /// sinks as a struct type parameter, which avoids boxing, and by ref, so that state is kept in
    /// the caller's sink.
    /// </summary>
    private interface IGlyphSink
    {
        void Begin(Texture2D texture, Color colour);

        void Glyph(in Rectangle source, in Rectangle dest);
    }

    private struct RaylibSink : IGlyphSink
    {
        private Texture2D _texture;
        private Color _colour;

        public void Begin(Texture2D texture, Color colour) => (_texture, _colour) = (texture, colour);

        public readonly void Glyph(in Rectangle source, in Rectangle dest) => Raylib.DrawTexturePro(_texture, source, dest, Vector2.Zero, 0, _colour);
    }

    private struct BatchSink(QuadBatch batch) : IGlyphSink
    {
        private float _invW;
        private float _invH;

        public void Begin(Texture2D texture, Color colour)
        {
            batch.SetTexture(texture.Id);
            batch.Colour(colour);
            // Glyph sources are in pixels while the batch gets coordinates from 0 to 1; the
            // reciprocals save a division per corner.
            _invW = 1f / texture.Width;
            _invH = 1f / texture.Height;
        }

        public readonly void Glyph(in Rectangle source, in Rectangle dest)
        {
            var u0 = source.X * _invW;
            var v0 = source.Y * _invH;
            var u1 = (source.X + source.Width) * _invW;
            var v1 = (source.Y + source.Height) * _invH;
            var x1 = dest.X + dest.Width;
            var y1 = dest.Y + dest.Height;
            // Corners run top-left, bottom-left, bottom-right, top-right, with each texture
            // coordinate set before the vertex it belongs to.
            batch.TexCoord(u0, v0);
            batch.Vertex(dest.X, dest.Y);
            batch.TexCoord(u0, v1);
            batch.Vertex(dest.X, y1);
            batch.TexCoord(u1, v1);
            batch.Vertex(x1, y1);
            batch.TexCoord(u1, v0);
            batch.Vertex(x1, dest.Y);
        }
    }

    private void Layout<TSink>(ReadOnlySpan<char> text, Vector2 topLeft, float pixelSize, Color colour, bool bold, ref TSink sink)
        where TSink : struct, IGlyphSink
    {
        if (text.IsEmpty || pixelSize <= 0 || colour.A == 0)
        {
            return;
        }
        var face = GetFace(pixelSize, bold);
        var scale = pixelSize / face.BaseSize;
        var spacing = face.IsDefault ? pixelSize / 10f : 0f;
        sink.Begin(face.Font.Texture, colour);
        // The start snaps to whole pixels; later glyphs and lines may still fall on fractions.
        // Newlines return to this x0.
        var x0 = MathF.Round(topLeft.X);
        var x = x0;
        var y = MathF.Round(topLeft.Y);
        var i = 0;
        var first = true;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text[i..], out var rune, out var used);
            i += used;
            if (rune.Value == '\n')
            {
                x = x0;
                y += pixelSize * LineSpacing;
                first = true;
                continue;
            }
            if (!first)
            {
                x += spacing;
            }
            first = false;
            ref readonly var g = ref face.Glyphs[IndexOf(rune.Value)];
            // A space needs no quad, but its advance below still moves the pen.
            if (rune.Value != ' ')
            {
                sink.Glyph(g.Source, new Rectangle(x + g.OffsetX * scale, y + g.OffsetY * scale, g.Source.Width * scale, g.Source.Height * scale));
            }
            x += g.Advance * scale;
        }
    }

    public void Dispose()
    {
        for (var i = 0; i < _faces.Length; i++)
        {
            // The built-in font belongs to raylib and may be shared by several slots, so it is not
            // unloaded here. Clearing the slots keeps a second Dispose from unloading a font
            // twice.
            if (_faces[i] is { IsDefault: false } f)
            {
                Raylib.UnloadFont(f.Font);
            }
            _faces[i] = null;
        }
    }
}
