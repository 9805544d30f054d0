using System.Buffers.Binary;

namespace Octoplay.Engine;

/// <summary>
/// Checks a font file before the native rasteriser sees it: the rasteriser trusts every offset in the file,
/// so a cut or foreign file would make it read past the buffer and take the process down.
/// </summary>
public static class FontFile
{
    // Tables the rasteriser reads for every glyph; a TrueType outline font also needs its glyph tables.
    private static readonly (string Tag, int MinLength)[] Required = [("cmap", 4), ("head", 54), ("hhea", 36), ("hmtx", 4), ("maxp", 6)];

    /// <summary>Null when the bytes look like a usable TrueType/OpenType font, else what is wrong with them.</summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12)
        {
            return $"{data.Length} bytes is too short for a font";
        }
        var version = BinaryPrimitives.ReadUInt32BigEndian(data);
        var trueType = version is 0x00010000 or 0x74727565; // 1.0 or "true"
        if (!trueType && version != 0x4F54544F) // "OTTO"
        {
            return "not a TrueType or OpenType font";
        }
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (tables == 0 || 12 + tables * 16 > data.Length)
        {
            return $"its table directory ({tables} tables) does not fit in {data.Length} bytes";
        }
        var found = new Dictionary<string, (uint Offset, uint Length)>(StringComparer.Ordinal);
        for (var i = 0; i < tables; i++)
        {
            var record = data.Slice(12 + i * 16, 16);
            var tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if ((ulong)offset + length > (ulong)data.Length)
            {
                return $"table '{tag}' ({offset}+{length}) runs past the end of the file ({data.Length} bytes)";
            }
            found.TryAdd(tag, (offset, length));
        }
        foreach (var (tag, min) in Required)
        {
            if (!found.TryGetValue(tag, out var t) || t.Length < min)
            {
                return $"table '{tag}' is missing or too short";
            }
        }
        if (trueType)
        {
            if (!found.TryGetValue("loca", out var loca) || !found.TryGetValue("glyf", out var glyf))
            {
                return "table 'loca' or 'glyf' is missing";
            }
            var head = found["head"];
            var longOffsets = BinaryPrimitives.ReadInt16BigEndian(data[(int)(head.Offset + 50)..]) != 0;
            var maxp = found["maxp"];
            int glyphs = BinaryPrimitives.ReadUInt16BigEndian(data[(int)(maxp.Offset + 4)..]);
            var entry = longOffsets ? 4 : 2;
            if ((long)(glyphs + 1) * entry > loca.Length)
            {
                return $"table 'loca' is too short for {glyphs} glyphs";
            }
            // The last location is where the glyph data ends: it must lie inside the glyph table.
            var at = (int)loca.Offset + glyphs * entry;
            long end = longOffsets ? BinaryPrimitives.ReadUInt32BigEndian(data[at..]) : BinaryPrimitives.ReadUInt16BigEndian(data[at..]) * 2L;
            if (end > glyf.Length)
            {
                return $"glyph data ends at {end}, past its table ({glyf.Length} bytes)";
            }
        }
        return null;
    }
}
