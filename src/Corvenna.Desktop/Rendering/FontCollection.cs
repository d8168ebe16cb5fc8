/*
 * Rebuilds one face as a font in memory, in two passes over its table directory. The first pass
 * checks each table's range and adds up the output size; the second writes a new directory and
 * copies the tables behind it. Callers can test the data with IsCollection first, but extraction
 * repeats that test and throws when it fails.
 */
using System.Buffers.Binary;

namespace Corvenna.Desktop.Rendering;

/// <summary>
/// Font collections (.ttc) hold several faces that share tables; the window's text library reads single
/// fonts only, so the first face is copied out into a font file of its own.
/// </summary>
public static class FontCollection
{
    private const uint CollectionTag = 0x74746366; // "ttcf"
    private const int TableRecordSize = 16;

    public static bool IsCollection(ReadOnlySpan<byte> data) =>
        data.Length >= 4 && BinaryPrimitives.ReadUInt32BigEndian(data) == CollectionTag;

    /// <summary>The first face of a collection as a stand-alone font file; throws <see cref="InvalidDataException"/> on a damaged file.</summary>
    public static byte[] ExtractFirstFace(ReadOnlySpan<byte> collection)
    {
        // Sixteen bytes reach just past the first face offset, which sits at byte 12.
        if (!IsCollection(collection) || collection.Length < 16)
        {
            throw new InvalidDataException("Not a font collection.");
        }

        var faceCount = BinaryPrimitives.ReadUInt32BigEndian(collection[8..]);
        if (faceCount == 0)
        {
            throw new InvalidDataException("The font collection has no faces.");
        }

        var face = (int)Read32(collection, 12);
        var tableCount = Read16(collection, face + 4);
        // The first table's data starts right after the directory: with 10 tables, at 12 + 160 =
        // 172.
        var directorySize = 12 + (tableCount * TableRecordSize);
        var tables = new (uint Tag, uint Checksum, int Offset, int Length)[tableCount];
        var total = directorySize;
        for (var i = 0; i < tableCount; i++)
        {
            var record = face + 12 + (i * TableRecordSize);
            var offset = (int)Read32(collection, record + 8);
            var length = (int)Read32(collection, record + 12);
            // An offset or length above int.MaxValue has turned negative in the cast; the sum is
            // taken as long so that it cannot wrap past the check.
            if (offset < 0 || length < 0 || (long)offset + length > collection.Length)
            {
                throw new InvalidDataException("A table of the font collection lies outside the file.");
            }

            tables[i] = (Read32(collection, record), Read32(collection, record + 4), offset, length);
            total += Align4(length);
        }

        var font = new byte[total];
        // The 12-byte face header holds for the copy unchanged, because the table count and record
        // order stay the same.
        collection.Slice(face, 12).CopyTo(font);
        var write = directorySize;
        for (var i = 0; i < tableCount; i++)
        {
            var record = font.AsSpan(12 + (i * TableRecordSize));
            BinaryPrimitives.WriteUInt32BigEndian(record, tables[i].Tag);
            BinaryPrimitives.WriteUInt32BigEndian(record[4..], tables[i].Checksum);
            // Offsets in a collection count from the start of the whole file, so each record needs
            // its table's new position; tag, checksum and length carry over.
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)write);
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)tables[i].Length);
            collection.Slice(tables[i].Offset, tables[i].Length).CopyTo(font.AsSpan(write));
            // The skipped padding bytes stay zero from the array's creation.
            write += Align4(tables[i].Length);
        }

        return font;
    }

    /// <summary>
    /// Rounds up to a multiple of four: 5 gives 8, 8 stays 8.
    /// </summary>
    private static int Align4(int length) => (length + 3) & ~3;

    private static uint Read32(ReadOnlySpan<byte> data, int at) =>
        at >= 0 && at + 4 <= data.Length ? BinaryPrimitives.ReadUInt32BigEndian(data[at..]) : throw new InvalidDataException("The font collection is cut short.");

    private static int Read16(ReadOnlySpan<byte> data, int at) =>
        at >= 0 && at + 2 <= data.Length ? BinaryPrimitives.ReadUInt16BigEndian(data[at..]) : throw new InvalidDataException("The font collection is cut short.");
}
