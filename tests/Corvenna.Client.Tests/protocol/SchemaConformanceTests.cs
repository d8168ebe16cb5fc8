/*
 * Compares the descriptors inside the generated protobuf classes with the expectations held by
 * ExpectedSchemas. One test checks the file list and message counts of the expectations
 * themselves. The theory then takes one file at a time, gets its descriptor through
 * HolderDescriptor and works down from file to enums, messages and fields with AssertEnums,
 * AssertMessage and AssertField. The small helpers at the end translate between descriptor types
 * and the type names used in the table. Order counts throughout, since names and numbers are
 * compared as sequences.
 */
using Com.Quorvel.Razor;
using Google.Protobuf.Reflection;
using Label = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Label;
using WireType = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;

namespace Corvenna.Client.Tests.Protocol;

public sealed class SchemaConformanceTests
{
    private const string Package = "com.quorvel.razor";
    private const string Namespace = "Com.Quorvel.Razor";

    /// <summary>
    /// The order is part of the check: this list followed by BattleSyncFiles must equal the order
    /// of the files in ExpectedSchemas.
    /// </summary>
    private static readonly string[] DistributedObjectFiles =
    [
        "protocol/basic.proto", "protocol/credentials.proto", "protocol/dobject.proto", "protocol/event.proto",
        "protocol/message.proto", "protocol/service-razor.proto", "protocol/service-fendrel.proto", "protocol/test.proto",
    ];

    private static readonly string[] BattleSyncFiles = ["protocol/scene.proto", "protocol/actor.proto", "protocol/dobject-fendrel.proto"];

    /// <summary>
    /// The map is read both ways: ExpectedType goes from name to wire type, and TypeName goes back
    /// with Single, so no wire type may appear twice. A schema that uses another scalar needs an
    /// entry here, or TypeName throws.
    /// </summary>
    private static readonly Dictionary<string, WireType> Scalars = new()
    {
        ["int32"] = WireType.Int32, ["int64"] = WireType.Int64, ["sfixed32"] = WireType.Sfixed32, ["fixed64"] = WireType.Fixed64,
        ["float"] = WireType.Float, ["bool"] = WireType.Bool, ["string"] = WireType.String, ["bytes"] = WireType.Bytes,
    };

    public static TheoryData<string> FileNames => new(ExpectedSchemas.Files.Select(file => file.Name));

    /// <summary>
    /// Finds the generated reflection class by name in the assembly of AnyMessage and reads its
    /// static Descriptor property. A misspelled holder throws at once. It is internal because
    /// MessageBehaviourTests uses it too.
    /// </summary>
    internal static FileDescriptor HolderDescriptor(string holder)
    {
        var type = typeof(AnyMessage).Assembly.GetType($"{Namespace}.{holder}", throwOnError: true)!;
        return (FileDescriptor)type.GetProperty("Descriptor")!.GetValue(null)!;
    }

    [Fact]
    public void TableHoldsTheElevenFilesWithTheirMessageCounts()
    {
        Assert.Equal(DistributedObjectFiles.Concat(BattleSyncFiles), ExpectedSchemas.Files.Select(f => f.Name));
        Assert.Equal(88, DistributedObjectFiles.Sum(name => ExpectedSchemas.File(name).Messages.Count));
        // The counts stand in the order of BattleSyncFiles: 8 for scene, 10 for actor and 18 for
        // dobject-fendrel.
        Assert.Equal([8, 10, 18], BattleSyncFiles.Select(name => ExpectedSchemas.File(name).Messages.Count));
    }

    [Theory]
    [MemberData(nameof(FileNames))]
    public void FileDescriptorMatchesTheTable(string fileName)
    {
        var expected = ExpectedSchemas.File(fileName);
        var file = HolderDescriptor(expected.Holder);

        Assert.Equal(expected.Name, file.Name);
        Assert.Equal(Package, file.Package);
        Assert.Equal("proto3", file.ToProto().Syntax);
        // No file-level options may be set, so the C# namespace follows from the package name:
        // com.quorvel.razor becomes Com.Quorvel.Razor.
        Assert.Null(file.ToProto().Options);
        Assert.Equal(expected.Imports, file.Dependencies.Select(d => d.Name));
        AssertEnums(expected.Enums, file.EnumTypes);
        // The name lists are compared before the Zip below, which stops at the end of the shorter
        // sequence and would silently skip a missing or extra message.
        Assert.Equal(expected.Messages.Select(m => m.Name), file.MessageTypes.Select(m => m.Name));
        foreach (var (message, descriptor) in expected.Messages.Zip(file.MessageTypes))
        {
            AssertMessage(message, descriptor);
        }
    }

    private static void AssertEnums(IReadOnlyList<ExpectedEnum> expectations, IList<EnumDescriptor> descriptors)
    {
        // Comparing the names first also compares the counts, so the Zip pairs every enum with its
        // counterpart.
        Assert.Equal(expectations.Select(e => e.Name), descriptors.Select(e => e.Name));
        foreach (var (expected, descriptor) in expectations.Zip(descriptors))
        {
            Assert.Equal(expected.Values, descriptor.Values.Select(v => (v.Name, v.Number)));
            Assert.True(descriptor.ClrType.IsEnum);
        }
    }

    private static void AssertMessage(ExpectedMessage expected, MessageDescriptor descriptor)
    {
        Assert.Equal($"{Namespace}.{expected.Name}", descriptor.ClrType.FullName);
        Assert.True(descriptor.ClrType.IsSealed, expected.Name);
        AssertEnums(expected.Enums, descriptor.EnumTypes);
        // The only nested message type allowed is the entry type that the compiler generates for a
        // map field. A message with no nested types passes.
        Assert.All(descriptor.NestedTypes, nested => Assert.True(nested.IsMapEntry, expected.Name));

        var fields = descriptor.Fields.InDeclarationOrder();
        // Numbers are compared along with names, so gaps count too: DropItemEvent goes from field
        // 1 straight to 3.
        Assert.Equal(expected.Fields.Select(f => (f.Number, f.Name)), fields.Select(f => (f.FieldNumber, f.Name)));
        foreach (var (field, actual) in expected.Fields.Zip(fields))
        {
            AssertField(expected.Name, field, actual);
        }
    }

    private static void AssertField(string messageName, ExpectedField expected, FieldDescriptor field)
    {
        var where = $"{messageName}.{expected.Name}";
        var proto = field.ToProto();
        // On the wire a map is a repeated entry message, so it carries the repeated label as well.
        var repeated = expected.Kind is "repeated" or "packed" or "map";
        var optional = expected.Kind is "optional" or "optional-message";

        // A plain proto3 field also carries the Optional label, so the label only separates single
        // from repeated fields. The Proto3Optional flag on the next line shows whether "optional"
        // was declared.
        Assert.True(proto.Label == (repeated ? Label.Repeated : Label.Optional), where);
        Assert.True(proto.Proto3Optional == optional, where);
        Assert.True(IsPacked(field) == (expected.Kind == "packed"), where);
        Assert.True(field.IsMap == (expected.Kind == "map"), where);
        // Presence is tracked for declared optionals and for singular messages. Plain scalars,
        // lists and maps have none.
        Assert.True(field.HasPresence == (optional || expected.Kind == "message"), where);
        Assert.Equal(ExpectedPropertyName(messageName, expected.Name), field.PropertyName);

        if (expected.Kind == "map")
        {
            // A map field's message type is its generated entry, with key as field 1 and value as
            // field 2. For generals the pairs are ("key", "int32") and ("value", "GeneralInfo").
            var entry = field.MessageType.Fields.InFieldNumberOrder();
            var (key, value) = MapTypes(expected.Type);
            Assert.Equal([("key", key), ("value", value)], entry.Select(f => (f.Name, TypeName(f))));
        }
        else
        {
            Assert.True(TypeName(field) == expected.Type, where);
            Assert.True(proto.Type == ExpectedType(expected.Type), where);
        }
    }

    // Only numeric lists have a packed form; for the others the runtime reports the file's default.
    private static bool IsPacked(FieldDescriptor field) =>
        field.IsRepeated && field.IsPacked && field.FieldType is not (FieldType.Message or FieldType.String or FieldType.Bytes);

    /// <summary>
    /// Scalars are tried first, then the known enum names, and whatever is left counts as a
    /// message. A type name with a typing error therefore ends up as Message.
    /// </summary>
    private static WireType ExpectedType(string type) =>
        Scalars.TryGetValue(type, out var scalar) ? scalar
        : ExpectedSchemas.EnumNames.Contains(type) ? WireType.Enum
        : WireType.Message;

    /// <summary>
    /// Gives the type as the table spells it. An enum nested in a message keeps its outer name, so
    /// com.quorvel.razor.BodyObject.Status becomes BodyObject.Status, distinct from the top-level
    /// Status.
    /// </summary>
    private static string TypeName(FieldDescriptor field) => field.FieldType switch
    {
        FieldType.Message => RelativeName(field.MessageType.FullName),
        FieldType.Enum => RelativeName(field.EnumType.FullName),
        _ => Scalars.Single(pair => pair.Value == field.ToProto().Type).Key,
    };

    /// <summary>
    /// Cuts off the package and the dot after it. The name must start with the package, since
    /// nothing here checks it.
    /// </summary>
    private static string RelativeName(string fullName) => fullName[(Package.Length + 1)..];

    private static (string Key, string Value) MapTypes(string type)
    {
        // Drops "map<" at the front and ">" at the end, then splits at the comma:
        // "map<int32,GeneralInfo>" gives "int32" and "GeneralInfo". Spaces are not trimmed, so the
        // table must write the type without any.
        var parts = type["map<".Length..^1].Split(',');
        return (parts[0], parts[1]);
    }

    // The accessor is the field name with an upper-case first letter, with '_' where it would repeat its class's name.
    private static string ExpectedPropertyName(string messageName, string fieldName)
    {
        // Only the first letter changes, so timeZoneID becomes TimeZoneID. The field name in
        // message Name becomes Name, which equals its class, and so ends as Name_.
        var name = char.ToUpperInvariant(fieldName[0]) + fieldName[1..];
        return name == messageName ? name + "_" : name;
    }
}
