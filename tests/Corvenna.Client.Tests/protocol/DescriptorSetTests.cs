/*
 * Checks bproto.bytes, read from the test output folder, against the expected schema list and the
 * compiled descriptors. One test compares content file by file after removing JSON names; the
 * other checks that the file order lets a reader build descriptors in a single pass.
 */
using Google.Protobuf;
using Google.Protobuf.Reflection;

namespace Corvenna.Client.Tests.Protocol;

/// <summary>The descriptor set that the build writes for the scripts' decoder of the battle connection.</summary>
public sealed class DescriptorSetTests
{
    private static FileDescriptorSet Load() =>
        FileDescriptorSet.Parser.ParseFrom(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "bproto.bytes")));

    [Fact]
    public void SetHoldsTheElevenBattleFilesAsCompiled()
    {
        var set = Load();

        // Both name lists are sorted, so this finds missing or extra files but says nothing about
        // their order.
        Assert.Equal(ExpectedSchemas.Files.Select(f => f.Name).Order(), set.File.Select(f => f.Name).Order());
        foreach (var expected in ExpectedSchemas.Files)
        {
            var compiled = SchemaConformanceTests.HolderDescriptor(expected.Holder).ToProto();
            Assert.Equal(compiled, WithoutJsonNames(set.File.Single(f => f.Name == expected.Name)));
        }
    }

    // The set also names each field's JSON form, which the compiled descriptors leave out; the schema names are already it.
    private static FileDescriptorProto WithoutJsonNames(FileDescriptorProto file)
    {
        // Works on a clone so that clearing names leaves the loaded set unchanged.
        var copy = file.Clone();
        foreach (var field in copy.MessageType.SelectMany(Fields))
        {
            // Asserted before clearing, since a differing JSON name would otherwise vanish
            // unnoticed.
            Assert.Equal(field.Name, field.JsonName);
            field.ClearJsonName();
        }

        return copy;
    }

    /// <summary>
    /// Recurses so that fields of nested messages at any depth are included.
    /// </summary>
    private static IEnumerable<FieldDescriptorProto> Fields(DescriptorProto message) =>
        message.Field.Concat(message.NestedType.SelectMany(Fields));

    [Fact]
    public void SetCarriesEveryImportAheadOfItsUsers()
    {
        var files = Load().File;

        // Building resolves imports against files already given, so a late dependency throws here.
        var built = FileDescriptor.BuildFromByteStrings(files.Select(f => f.ToByteString()));

        Assert.Equal(files.Count, built.Count);
        for (var index = 0; index < files.Count; index++)
        {
            // For index 0 this is empty, so the first file may import nothing.
            var earlier = files.Take(index).Select(f => f.Name);
            Assert.All(files[index].Dependency, import => Assert.Contains(import, earlier));
        }
    }
}
