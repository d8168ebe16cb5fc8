using System.Buffers.Binary;

namespace Corvenna.Desktop.Rendering;

/// <summary>
/// Whether a font file has glyphs for a text, read from its character map: the window's text library draws a
/// character the font lacks as a blank (or, for a file that is no font at all, draws nothing of it), so a font is
/// checked before it is taken. Reads the Unicode maps of format 4 (basic plane) and 12 (every plane).
/// </summary>
public static class FontCoverage
{
    private const uint CmapTag = 0x636D6170; // "cmap"

    /// <summary>True when <paramref name="font"/> is a single font file that maps every character of <paramref name="text"/> to a glyph.</summary>
    public static bool Covers(ReadOnlySpan<byte> font, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!TryFindCmap(font, out var cmap))
        {
            return false;
        }

        var subtables = new List<int>();
        for (var i = 0; i < U16(cmap, 2); i++)
        {
            var record = 4 + (i * 8);
            var platform = U16(cmap, record);
            var encoding = U16(cmap, record + 2);
            var isUnicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            var offset = U32(cmap, record + 4);
            if (isUnicode && offset < (uint)cmap.Length)
            {
                subtables.Add((int)offset);
            }
        }

        foreach (var rune in text.EnumerateRunes())
        {
            var found = false;
            foreach (var offset in subtables)
            {
                if (GlyphOf(cmap[offset..], rune.Value) > 0)
                {
                    found = true;
                    break;
                }
            }

            if (!found)
            {
                return false;
            }
        }

        return true;
    }

    private static bool TryFindCmap(ReadOnlySpan<byte> font, out ReadOnlySpan<byte> cmap)
    {
        cmap = default;
        if (font.Length < 12)
        {
            return false;
        }

        var version = U32(font, 0);
        if (version != 0x00010000 && version != 0x4F54544F /* "OTTO" */ && version != 0x74727565 /* "true" */)
        {
            return false;
        }

        for (var i = 0; i < U16(font, 4); i++)
        {
            var record = 12 + (i * 16);
            if (U32(font, record) != CmapTag)
            {
                continue;
            }

            var offset = U32(font, record + 8);
            var length = U32(font, record + 12);
            if (offset + (ulong)length > (ulong)font.Length || length < 4)
            {
                return false;
            }

            cmap = font.Slice((int)offset, (int)length);
            return true;
        }

        return false;
    }

    /// <summary>The glyph of a character in one map; 0 (the missing glyph) when absent or the map is of another format.</summary>
    private static int GlyphOf(ReadOnlySpan<byte> map, int codepoint) => U16(map, 0) switch
    {
        4 => GlyphOfFormat4(map, codepoint),
        12 => GlyphOfFormat12(map, codepoint),
        _ => 0,
    };

    private static int GlyphOfFormat4(ReadOnlySpan<byte> map, int codepoint)
    {
        if (codepoint > 0xFFFF)
        {
            return 0;
        }

        var segments = U16(map, 6) / 2;
        var ends = 14;
        var starts = ends + (2 * segments) + 2;
        var deltas = starts + (2 * segments);
        var rangeOffsets = deltas + (2 * segments);
        for (var i = 0; i < segments; i++)
        {
            if (codepoint > U16(map, ends + (2 * i)))
            {
                continue;
            }

            var start = U16(map, starts + (2 * i));
            if (codepoint < start)
            {
                return 0;
            }

            var delta = U16(map, deltas + (2 * i));
            var rangeOffset = U16(map, rangeOffsets + (2 * i));
            if (rangeOffset == 0)
            {
                return (codepoint + delta) & 0xFFFF;
            }

            var glyph = U16(map, rangeOffsets + (2 * i) + rangeOffset + (2 * (codepoint - start)));
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }

        return 0;
    }

    private static int GlyphOfFormat12(ReadOnlySpan<byte> map, int codepoint)
    {
        var groups = U32(map, 12);
        for (var i = 0u; i < groups && 16 + (i * 12) + 12 <= map.Length; i++)
        {
            var group = 16 + (int)(i * 12);
            var start = U32(map, group);
            var end = U32(map, group + 4);
            if ((uint)codepoint >= start && (uint)codepoint <= end)
            {
                return (int)Math.Min(int.MaxValue, U32(map, group + 8) + ((uint)codepoint - start));
            }
        }

        return 0;
    }

    // Reads past the end answer 0, so a cut-short or damaged map reads as one without the character.
    private static int U16(ReadOnlySpan<byte> data, int at) =>
        at >= 0 && at + 2 <= data.Length ? BinaryPrimitives.ReadUInt16BigEndian(data[at..]) : 0;

    private static uint U32(ReadOnlySpan<byte> data, int at) =>
        at >= 0 && at + 4 <= data.Length ? BinaryPrimitives.ReadUInt32BigEndian(data[at..]) : 0;
}
