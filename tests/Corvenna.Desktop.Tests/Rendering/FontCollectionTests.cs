/*
 * Feeds FontCollection with collections built by FontFiles: a sound one must yield its first face
 * as a standalone font, which FontFiles.Tables reads back, and damaged ones must throw
 * InvalidDataException.
 */
using System.Buffers.Binary;
using Corvenna.Desktop.Rendering;

namespace Corvenna.Desktop.Tests.Rendering;

public sealed class FontCollectionTests
{
    /// <summary>
    /// The lengths 5, 3, 6 and 1 are not multiples of four, so every table needs padding.
    /// </summary>
    private static readonly Dictionary<string, byte[]> Tables = new()
    {
        ["cmap"] = [1, 2, 3, 4, 5],
        ["glyf"] = [9, 8, 7],
        ["head"] = [0, 1, 0, 0, 42, 42],
        ["name"] = [7],
    };

    [Fact]
    public void TheFirstFaceComesOutWithItsOwnTablesOnly()
    {
        // The second face shares cmap and adds name, which must not leak into the first.
        var collection = FontFiles.Collection(Tables, ["cmap", "glyf", "head"], ["cmap", "name"]);

        var font = FontCollection.ExtractFirstFace(collection);

        Assert.False(FontCollection.IsCollection(font));
        Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(font));
        var tables = FontFiles.Tables(font);
        Assert.Equal(["cmap", "glyf", "head"], tables.Keys.Order(StringComparer.Ordinal));
        Assert.All(tables, t => Assert.Equal(Tables[t.Key], t.Value));
    }

    [Theory]
    [InlineData("not a collection")]
    [InlineData("cut short")]
    [InlineData("table outside the file")]
    [InlineData("no faces")]
    public void ADamagedCollectionIsRefused(string damage)
    {
        var collection = FontFiles.Collection(Tables, ["cmap", "glyf"]);
        // With one face the directory starts at byte 16, so a cut at 24 falls inside it, byte 40
        // is the first table's length and byte 8 is the face count.
        byte[] damaged = damage switch
        {
            "not a collection" => [0, 1, 0, 0, .. collection[4..]],
            "cut short" => collection[..24],
            "table outside the file" => Patch(collection, 20 + 12 + 8, 0x7FFF0000),
            _ => Patch(collection, 8, 0),
        };

        Assert.Throws<InvalidDataException>(() => FontCollection.ExtractFirstFace(damaged));
    }

    private static byte[] Patch(byte[] data, int at, uint value)
    {
        var copy = (byte[])data.Clone();
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(at), value);
        return copy;
    }
}
