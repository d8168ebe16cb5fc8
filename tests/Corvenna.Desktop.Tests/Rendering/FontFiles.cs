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
        var directorySizes = faces.Select(f => 12 + (16 * f.Length)).ToArray();
        var dataStart = headerSize + directorySizes.Sum();
        var offsets = new Dictionary<string, int>();
        var data = new MemoryStream();
        foreach (var (tag, bytes) in tables)
        {
            offsets[tag] = dataStart + (int)data.Length;
            data.Write(bytes);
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
            Assert.Equal(0, offset % 4);
            tables[Encoding.ASCII.GetString(record[..4])] = font.AsSpan(offset, length).ToArray();
        }

        return tables;
    }
}
