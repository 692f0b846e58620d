using System.Buffers.Binary;

namespace BottleHop.Host.Window;

/// <summary>
/// Which characters a font file has glyphs for, read from its character map (the cmap table of a
/// TrueType or OpenType font, or of the first font of a collection), so a font is chosen by what
/// it draws and not by what the system's locale prefers.
/// </summary>
internal static class FontCoverage
{
    /// <summary>True when the font at <paramref name="path"/> has a glyph for every one of <paramref name="codepoints"/>; false for a file that cannot be read as a font.</summary>
    public static bool Covers(string path, IEnumerable<int> codepoints)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        try
        {
            var map = CharacterMap(data);
            return map is not null && codepoints.All(c => HasGlyph(data, map.Value, c));
        }
        catch (ArgumentOutOfRangeException)
        {
            // A table that points past the end of the file: not a font to draw with.
            return false;
        }
    }

    /// <summary>The offset and format of the Unicode subtable of the font's cmap, the full-range one (format 12) preferred.</summary>
    private static (int Offset, int Format)? CharacterMap(ReadOnlySpan<byte> data)
    {
        var font = 0;
        if (data.Length >= 16 && data[..4].SequenceEqual("ttcf"u8)) font = (int)U32(data, 12);
        var tables = U16(data, font + 4);
        for (var i = 0; i < tables; i++)
        {
            var record = font + 12 + i * 16;
            if (!data.Slice(record, 4).SequenceEqual("cmap"u8)) continue;
            var cmap = (int)U32(data, record + 8);
            (int Offset, int Format)? best = null;
            for (var k = 0; k < U16(data, cmap + 2); k++)
            {
                var entry = cmap + 4 + k * 8;
                var (platform, encoding) = (U16(data, entry), U16(data, entry + 2));
                var unicode = platform == 0 || platform == 3 && encoding is 1 or 10;
                if (!unicode) continue;
                var offset = cmap + (int)U32(data, entry + 4);
                var format = U16(data, offset);
                if (format == 12) return (offset, 12);
                if (format == 4) best ??= (offset, 4);
            }
            return best;
        }
        return null;
    }

    private static bool HasGlyph(ReadOnlySpan<byte> data, (int Offset, int Format) map, int codepoint)
    {
        var at = map.Offset;
        if (map.Format == 12)
        {
            var groups = U32(data, at + 12);
            for (var g = 0; g < groups; g++)
            {
                var group = at + 16 + g * 12;
                if (codepoint >= U32(data, group) && codepoint <= U32(data, group + 4)) return true;
            }
            return false;
        }
        if (codepoint > 0xFFFF) return false;
        var segments = U16(data, at + 6) / 2;
        var ends = at + 14;
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var rangeOffsets = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            if (U16(data, ends + s * 2) < codepoint) continue;
            var start = U16(data, starts + s * 2);
            if (start > codepoint) return false;
            var delta = U16(data, deltas + s * 2);
            var rangeOffset = U16(data, rangeOffsets + s * 2);
            if (rangeOffset == 0) return ((codepoint + delta) & 0xFFFF) != 0;
            var glyph = U16(data, rangeOffsets + s * 2 + rangeOffset + (codepoint - start) * 2);
            return glyph != 0 && ((glyph + delta) & 0xFFFF) != 0;
        }
        return false;
    }

    private static int U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.Slice(at, 4));
}
