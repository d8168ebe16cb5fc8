/*
 * Writes just enough of the font format, big-endian throughout, for the font tests to have input
 * with known contents. Collection lays out the header, one table directory per face and then the
 * shared table data. Font builds on it by cutting the only face out of a one-face collection and
 * rebasing its offsets, with a character map from Cmap12 or Cmap4. Tables goes the other way and
 * reads a standalone font back into a dictionary.
 */
using System.Buffers.Binary;
using System.Text;

namespace Corvenna.Desktop.Tests.Rendering;

/// <summary>Builds and reads the table structure of small font files and collections.</summary>
internal static class FontFiles
{
    /// <summary>A collection whose faces each list the named tables; faces share tables of the same tag.</summary>
    public static byte[] Collection(Dictionary<string, byte[]> tables, params string[][] faces)
    {
        var headerSize = 12 + (4 * faces.Length);
        // Every directory has 12 fixed bytes and 16 per table. Faces of three and two tables give
        // a header of 20, directories of 60 and 44, and data from byte 124.
        var directorySizes = faces.Select(f => 12 + (16 * f.Length)).ToArray();
        var dataStart = headerSize + directorySizes.Sum();
        var offsets = new Dictionary<string, int>();
        var data = new MemoryStream();
        foreach (var (tag, bytes) in tables)
        {
            // Offsets count from the start of the file, not of the data; a face that lists a tag
            // missing from the tables fails on the lookup below.
            offsets[tag] = dataStart + (int)data.Length;
            data.Write(bytes);
            // Pads to a multiple of four: 5 bytes get 3 more, and the outer remainder turns a
            // padding of 4 into 0. The data start is itself a multiple of four, so each table is
            // aligned.
            data.Write(new byte[(4 - (bytes.Length % 4)) % 4]);
        }

        var file = new byte[dataStart + data.Length];
        BinaryPrimitives.WriteUInt32BigEndian(file, 0x74746366);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(8), (uint)faces.Length);
        var at = headerSize;
        for (var f = 0; f < faces.Length; f++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(12 + (4 * f)), (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(at), 0x00010000);
            BinaryPrimitives.WriteUInt16BigEndian(file.AsSpan(at + 4), (ushort)faces[f].Length);
            for (var t = 0; t < faces[f].Length; t++)
            {
                var record = file.AsSpan(at + 12 + (16 * t));
                var tag = faces[f][t];
                Encoding.ASCII.GetBytes(tag, record);
                // The checksum slot holds a hash of the tag that differs from run to run, so no
                // test can compare it; Tables skips it.
                BinaryPrimitives.WriteUInt32BigEndian(record[4..], (uint)tag.GetHashCode(StringComparison.Ordinal));
                BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)offsets[tag]);
                BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)tables[tag].Length);
            }

            at += directorySizes[f];
        }

        data.ToArray().CopyTo(file, dataStart);
        return file;
    }

    /// <summary>The tables of a single font file by tag.</summary>
    public static Dictionary<string, byte[]> Tables(byte[] font)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        var tables = new Dictionary<string, byte[]>();
        for (var t = 0; t < count; t++)
        {
            var record = font.AsSpan(12 + (16 * t));
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            // Makes alignment part of what is tested: a font whose tables are not on 4-byte
            // boundaries fails here.
            Assert.Equal(0, offset % 4);
            tables[Encoding.ASCII.GetString(record[..4])] = font.AsSpan(offset, length).ToArray();
        }

        return tables;
    }

    /// <summary>A single font file holding the tables; its character map maps each character of the text to a glyph.</summary>
    public static byte[] Font(string text, bool basicPlaneMap = false)
    {
        var tables = new Dictionary<string, byte[]> { ["cmap"] = basicPlaneMap ? Cmap4(text) : Cmap12(text), ["glyf"] = [0, 0, 0, 0] };
        var collection = Collection(tables, ["cmap", "glyf"]);
        // The first entry of the offset list, 16 for a single face.
        var face = (int)BinaryPrimitives.ReadUInt32BigEndian(collection.AsSpan(12));
        var font = collection.AsSpan(face).ToArray();
        for (var t = 0; t < 2; t++)
        {
            // The records still count from the start of the collection, so the removed bytes are
            // subtracted: cmap at 60 becomes 44. The loop's 2 must match the number of tables
            // listed above.
            var record = font.AsSpan(12 + (16 * t) + 8);
            BinaryPrimitives.WriteUInt32BigEndian(record, BinaryPrimitives.ReadUInt32BigEndian(record) - (uint)face);
        }

        return font;
    }

    /// <summary>A character map with one format 12 table: each character of the text in a group of its own.</summary>
    private static byte[] Cmap12(string text)
    {
        // Whole code points, so a surrogate pair counts as one character; groups must be ascending
        // and must not overlap, hence the sorting and the removal of repeats.
        var runes = text.EnumerateRunes().Select(r => r.Value).Distinct().Order().ToArray();
        // 12 bytes of map header with its one record, 16 of subtable header and 12 per group.
        var map = new byte[12 + 16 + (12 * runes.Length)];
        BinaryPrimitives.WriteUInt16BigEndian(map.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(map.AsSpan(4), 3);
        BinaryPrimitives.WriteUInt16BigEndian(map.AsSpan(6), 10);
        BinaryPrimitives.WriteUInt32BigEndian(map.AsSpan(8), 12);
        var sub = map.AsSpan(12);
        BinaryPrimitives.WriteUInt16BigEndian(sub, 12);
        BinaryPrimitives.WriteUInt32BigEndian(sub[4..], (uint)sub.Length);
        BinaryPrimitives.WriteUInt32BigEndian(sub[12..], (uint)runes.Length);
        for (var i = 0; i < runes.Length; i++)
        {
            // First and last character are the same, and glyphs count from 1 because glyph 0
            // stands for a missing character: "ab" maps a to 1 and b to 2.
            var group = sub[(16 + (12 * i))..];
            BinaryPrimitives.WriteUInt32BigEndian(group, (uint)runes[i]);
            BinaryPrimitives.WriteUInt32BigEndian(group[4..], (uint)runes[i]);
            BinaryPrimitives.WriteUInt32BigEndian(group[8..], (uint)(i + 1));
        }

        return map;
    }

    /// <summary>A character map with one format 4 table: a segment per character (glyph by delta) and the closing segment.</summary>
    private static byte[] Cmap4(string text)
    {
        // Works on UTF-16 units, so only basic plane characters suit it; the format requires a
        // final segment ending at 0xFFFF, which sorts after the others.
        var chars = text.Select(c => (int)c).Distinct().Order().Append(0xFFFF).ToArray();
        var segments = chars.Length;
        // Each segment takes two bytes in each of four arrays: end, start, delta and range offset.
        // The last stays zero, which tells readers to use the delta.
        var map = new byte[12 + 16 + (8 * segments)];
        BinaryPrimitives.WriteUInt16BigEndian(map.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(map.AsSpan(4), 3);
        BinaryPrimitives.WriteUInt16BigEndian(map.AsSpan(6), 1);
        BinaryPrimitives.WriteUInt32BigEndian(map.AsSpan(8), 12);
        var sub = map.AsSpan(12);
        BinaryPrimitives.WriteUInt16BigEndian(sub, 4);
        BinaryPrimitives.WriteUInt16BigEndian(sub[2..], (ushort)sub.Length);
        BinaryPrimitives.WriteUInt16BigEndian(sub[6..], (ushort)(2 * segments));
        for (var i = 0; i < segments; i++)
        {
            BinaryPrimitives.WriteUInt16BigEndian(sub[(14 + (2 * i))..], (ushort)chars[i]);
            BinaryPrimitives.WriteUInt16BigEndian(sub[(16 + (2 * segments) + (2 * i))..], (ushort)chars[i]);
            // The glyph is character plus delta modulo 65536. For a (97) at index 0 the delta is
            // 65440, and 97 + 65440 wraps to 1; the closing segment's 1 wraps 0xFFFF to glyph 0.
            var delta = chars[i] == 0xFFFF ? 1 : (i + 1 - chars[i]) & 0xFFFF;
            BinaryPrimitives.WriteUInt16BigEndian(sub[(16 + (4 * segments) + (2 * i))..], (ushort)delta);
        }

        return map;
    }
}
