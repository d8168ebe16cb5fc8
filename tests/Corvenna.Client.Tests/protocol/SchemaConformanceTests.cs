using Com.Quorvel.Razor;
using Google.Protobuf.Reflection;
using Label = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Label;
using WireType = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;

namespace Corvenna.Client.Tests.Protocol;

public sealed class SchemaConformanceTests
{
    private const string Package = "com.quorvel.razor";
    private const string Namespace = "Com.Quorvel.Razor";

    private static readonly string[] DistributedObjectFiles =
    [
        "protocol/basic.proto", "protocol/credentials.proto", "protocol/dobject.proto", "protocol/event.proto",
        "protocol/message.proto", "protocol/service-razor.proto", "protocol/service-fendrel.proto", "protocol/test.proto",
    ];

    private static readonly string[] BattleSyncFiles = ["protocol/scene.proto", "protocol/actor.proto", "protocol/dobject-fendrel.proto"];

    private static readonly Dictionary<string, WireType> Scalars = new()
    {
        ["int32"] = WireType.Int32, ["int64"] = WireType.Int64, ["sfixed32"] = WireType.Sfixed32, ["fixed64"] = WireType.Fixed64,
        ["float"] = WireType.Float, ["bool"] = WireType.Bool, ["string"] = WireType.String, ["bytes"] = WireType.Bytes,
    };

    public static TheoryData<string> FileNames => new(SchemaSpec.Files.Select(file => file.Name));

    internal static FileDescriptor HolderDescriptor(string holder)
    {
        var type = typeof(AnyMessage).Assembly.GetType($"{Namespace}.{holder}", throwOnError: true)!;
        return (FileDescriptor)type.GetProperty("Descriptor")!.GetValue(null)!;
    }

    [Fact]
    public void TableHoldsTheElevenFilesWithTheirMessageCounts()
    {
        Assert.Equal(DistributedObjectFiles.Concat(BattleSyncFiles), SchemaSpec.Files.Select(f => f.Name));
        Assert.Equal(88, DistributedObjectFiles.Sum(name => SchemaSpec.File(name).Messages.Count));
        Assert.Equal([8, 10, 18], BattleSyncFiles.Select(name => SchemaSpec.File(name).Messages.Count));
    }

    [Theory]
    [MemberData(nameof(FileNames))]
    public void FileDescriptorMatchesTheTable(string fileName)
    {
        var spec = SchemaSpec.File(fileName);
        var file = HolderDescriptor(spec.Holder);

        Assert.Equal(spec.Name, file.Name);
        Assert.Equal(Package, file.Package);
        Assert.Equal("proto3", file.ToProto().Syntax);
        Assert.Null(file.ToProto().Options);
        Assert.Equal(spec.Imports, file.Dependencies.Select(d => d.Name));
        AssertEnums(spec.Enums, file.EnumTypes);
        Assert.Equal(spec.Messages.Select(m => m.Name), file.MessageTypes.Select(m => m.Name));
        foreach (var (message, descriptor) in spec.Messages.Zip(file.MessageTypes))
        {
            AssertMessage(message, descriptor);
        }
    }

    private static void AssertEnums(IReadOnlyList<EnumSpec> specs, IList<EnumDescriptor> descriptors)
    {
        Assert.Equal(specs.Select(e => e.Name), descriptors.Select(e => e.Name));
        foreach (var (spec, descriptor) in specs.Zip(descriptors))
        {
            Assert.Equal(spec.Values, descriptor.Values.Select(v => (v.Name, v.Number)));
            Assert.True(descriptor.ClrType.IsEnum);
        }
    }

    private static void AssertMessage(MessageSpec spec, MessageDescriptor descriptor)
    {
        Assert.Equal($"{Namespace}.{spec.Name}", descriptor.ClrType.FullName);
        Assert.True(descriptor.ClrType.IsSealed, spec.Name);
        AssertEnums(spec.Enums, descriptor.EnumTypes);
        Assert.All(descriptor.NestedTypes, nested => Assert.True(nested.IsMapEntry, spec.Name));

        var fields = descriptor.Fields.InDeclarationOrder();
        Assert.Equal(spec.Fields.Select(f => (f.Number, f.Name)), fields.Select(f => (f.FieldNumber, f.Name)));
        foreach (var (field, actual) in spec.Fields.Zip(fields))
        {
            AssertField(spec.Name, field, actual);
        }
    }

    private static void AssertField(string messageName, FieldSpec spec, FieldDescriptor field)
    {
        var where = $"{messageName}.{spec.Name}";
        var proto = field.ToProto();
        var repeated = spec.Kind is "repeated" or "packed" or "map";
        var optional = spec.Kind is "optional" or "optional-message";

        Assert.True(proto.Label == (repeated ? Label.Repeated : Label.Optional), where);
        Assert.True(proto.Proto3Optional == optional, where);
        Assert.True(IsPacked(field) == (spec.Kind == "packed"), where);
        Assert.True(field.IsMap == (spec.Kind == "map"), where);
        Assert.True(field.HasPresence == (optional || spec.Kind == "message"), where);
        Assert.Equal(ExpectedPropertyName(messageName, spec.Name), field.PropertyName);

        if (spec.Kind == "map")
        {
            var entry = field.MessageType.Fields.InFieldNumberOrder();
            var (key, value) = MapTypes(spec.Type);
            Assert.Equal([("key", key), ("value", value)], entry.Select(f => (f.Name, TypeName(f))));
        }
        else
        {
            Assert.True(TypeName(field) == spec.Type, where);
            Assert.True(proto.Type == ExpectedType(spec.Type), where);
        }
    }

    // Only numeric lists have a packed form; for the others the runtime reports the file's default.
    private static bool IsPacked(FieldDescriptor field) =>
        field.IsRepeated && field.IsPacked && field.FieldType is not (FieldType.Message or FieldType.String or FieldType.Bytes);

    private static WireType ExpectedType(string type) =>
        Scalars.TryGetValue(type, out var scalar) ? scalar
        : SchemaSpec.EnumNames.Contains(type) ? WireType.Enum
        : WireType.Message;

    private static string TypeName(FieldDescriptor field) => field.FieldType switch
    {
        FieldType.Message => RelativeName(field.MessageType.FullName),
        FieldType.Enum => RelativeName(field.EnumType.FullName),
        _ => Scalars.Single(pair => pair.Value == field.ToProto().Type).Key,
    };

    private static string RelativeName(string fullName) => fullName[(Package.Length + 1)..];

    private static (string Key, string Value) MapTypes(string type)
    {
        var parts = type["map<".Length..^1].Split(',');
        return (parts[0], parts[1]);
    }

    // The accessor is the field name with an upper-case first letter, with '_' where it would repeat its class's name.
    private static string ExpectedPropertyName(string messageName, string fieldName)
    {
        var name = char.ToUpperInvariant(fieldName[0]) + fieldName[1..];
        return name == messageName ? name + "_" : name;
    }
}
