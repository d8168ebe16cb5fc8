/*
 * Compares the generated protobuf classes and the descriptor set proto.bytes with the hand-kept
 * tables in GameServiceSchemas. Descriptors from both sources are reduced to outlines by
 * SchemaOutline and matched against the table's outline. Reflection then checks what an outline of
 * a schema cannot show: CLR types, property names, constants and attributes. Most theories take
 * only a file name and look up the table entry by it, so file names must be unique.
 */
using System.Reflection;
using Google.Protobuf;
using Google.Protobuf.Collections;
using Google.Protobuf.Reflection;
using Proto.Base;

namespace Corvenna.Client.Tests.GameService;

public class GameServiceSchemaConformanceTests
{
    private static readonly Assembly Generated = typeof(KpMsg).Assembly;

    /// <summary>
    /// Types missing from this map are treated by ClrTypeOf as message or enum names, so a table
    /// using another scalar, such as double, needs an entry here first.
    /// </summary>
    private static readonly Dictionary<string, Type> ScalarTypes = new()
    {
        ["int32"] = typeof(int), ["int64"] = typeof(long), ["uint32"] = typeof(uint), ["uint64"] = typeof(ulong),
        ["bool"] = typeof(bool), ["string"] = typeof(string), ["bytes"] = typeof(ByteString),
    };

    public static TheoryData<string> FileNames => [.. GameServiceSchemas.Files.Select(f => f.Name)];

    public static TheoryData<string> NamedMembers => [.. GameServiceSchemas.NamedMembers];

    /// <summary>
    /// Pins the size of the table itself. The other tests loop over its rows, so a row dropped from
    /// the table could otherwise go unchecked without a failure.
    /// </summary>
    [Fact]
    public void TableHoldsTheTwentyFiveFilesWithTheirMessagesAndEnums()
    {
        Assert.Equal(25, GameServiceSchemas.Files.Length);
        Assert.Equal(105, GameServiceSchemas.Files.Sum(f => f.Messages.Length));
        Assert.Equal(9, GameServiceSchemas.Files.Sum(f => f.Enums.Length));
        Assert.Equal(30, Table("proto/role.proto").Messages.Length);
    }

    [Theory]
    [MemberData(nameof(FileNames))]
    public void GeneratedDescriptorMatchesTable(string fileName)
    {
        var file = Table(fileName);
        Assert.Equal(SchemaOutline.Of(file), SchemaOutline.Of(HolderDescriptor(file)));
    }

    [Theory]
    [MemberData(nameof(FileNames))]
    public void GeneratedClassesCarryTheNamesOfTheTable(string fileName)
    {
        var file = Table(fileName);
        var descriptor = HolderDescriptor(file);
        // Table and descriptor entries are paired by index, so the table must list messages and
        // enums in the order the schema declares them.
        for (var i = 0; i < file.Messages.Length; i++)
        {
            CheckMessageClass(file, file.Messages[i], descriptor.MessageTypes[i]);
        }
        for (var i = 0; i < file.Enums.Length; i++)
        {
            CheckEnumType(file, file.Enums[i], descriptor.EnumTypes[i]);
        }
    }

    [Theory]
    [MemberData(nameof(NamedMembers))]
    public void MemberNamedInTheTablesExists(string member)
    {
        // The last dot separates type from member: "A.B.C" looks for member C on type A.B.
        // GetMember returns an empty array when nothing matches, hence NotEmpty.
        var cut = member.LastIndexOf('.');
        var type = Generated.GetType(member[..cut]);
        Assert.NotNull(type);
        Assert.NotEmpty(type.GetMember(member[(cut + 1)..], BindingFlags.Public | BindingFlags.Static | BindingFlags.Instance));
    }

    [Fact]
    public void DescriptorSetInTheOutputHoldsExactlyTheTwentyFiveFiles()
    {
        var set = ReadDescriptorSet();

        // Both sides are sorted, so order in the set is free here, but a missing, extra or
        // duplicated file fails.
        Assert.Equal(GameServiceSchemas.Files.Select(f => f.Name).Order(StringComparer.Ordinal),
            set.File.Select(f => f.Name).Order(StringComparer.Ordinal));
        Assert.All(set.File, f => Assert.Equal("proto3", f.Syntax));
        var fields = set.File.SelectMany(f => f.MessageType).SelectMany(m => m.Field).ToList();
        // Options stays null only when a field declares none, so even an explicit packed or
        // deprecated setting fails here.
        Assert.All(fields, f => Assert.Null(f.Options));
        Assert.All(fields, f => Assert.False(f.HasDefaultValue));
        Assert.All(fields, f => Assert.False(f.Proto3Optional));
    }

    [Theory]
    [MemberData(nameof(FileNames))]
    public void DescriptorSetFileMatchesTable(string fileName)
    {
        // Built in the set's own order, which must put an imported file before the one importing it.
        var built = FileDescriptor.BuildFromByteStrings(ReadDescriptorSet().File.Select(f => f.ToByteString()));
        var file = Table(fileName);

        Assert.Equal(SchemaOutline.Of(file), SchemaOutline.Of(built.Single(f => f.Name == fileName)));
    }

    private static void CheckMessageClass(SchemaFile file, SchemaMessage message, MessageDescriptor descriptor)
    {
        var type = Generated.GetType($"{file.Namespace}.{message.Name}");
        Assert.NotNull(type);
        Assert.Same(type, descriptor.ClrType);
        Assert.True(type.IsSealed);
        Assert.Equal(typeof(object), type.BaseType);
        Type[] interfaces =
        [
            typeof(IMessage<>).MakeGenericType(type), typeof(IMessage), typeof(IEquatable<>).MakeGenericType(type),
            typeof(IDeepCloneable<>).MakeGenericType(type), typeof(IBufferMessage),
        ];
        // Comparing names rules out extra interfaces, but a generic's Name omits its type
        // argument, as in "IMessage`1". The IsAssignableFrom check below confirms that the
        // argument is this very class.
        Assert.Equal(interfaces.Select(i => i.Name).Order(StringComparer.Ordinal),
            type.GetInterfaces().Select(i => i.Name).Order(StringComparer.Ordinal));
        Assert.All(interfaces, i => Assert.True(i.IsAssignableFrom(type), i.Name));
        Assert.Same(descriptor, type.GetProperty("Descriptor", BindingFlags.Public | BindingFlags.Static)!.GetValue(null));
        Assert.Equal(typeof(MessageParser<>).MakeGenericType(type),
            type.GetProperty("Parser", BindingFlags.Public | BindingFlags.Static)!.PropertyType);

        var properties = type.GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
        // The comparison is ordered and complete: table fields must follow the class's declaration
        // order, and any additional public instance property fails. The static Descriptor and
        // Parser are outside the binding flags.
        Assert.Equal(message.Fields.Select(f => SchemaNaming.Property(f.Name)), properties.Select(p => p.Name));
        foreach (var field in message.Fields)
        {
            var name = SchemaNaming.Property(field.Name);
            var property = type.GetProperty(name)!;
            var elementType = ClrTypeOf(file, field.Type);
            Assert.Equal(field.Repeated ? typeof(RepeatedField<>).MakeGenericType(elementType) : elementType,
                property.PropertyType);
            // A repeated field exposes a get-only collection that callers fill in place, so only
            // singular fields have a setter.
            Assert.Equal(!field.Repeated, property.CanWrite);
            // GetRawConstantValue works only on a compile-time constant, so the number must be a
            // const and not a readonly field.
            Assert.Equal(field.Number, type.GetField(name + "FieldNumber")!.GetRawConstantValue());
            Assert.Equal(name, descriptor.FindFieldByName(field.Name).PropertyName);
        }
    }

    private static void CheckEnumType(SchemaFile file, SchemaEnum schemaEnum, EnumDescriptor descriptor)
    {
        var type = Generated.GetType($"{file.Namespace}.{schemaEnum.Name}");
        Assert.NotNull(type);
        Assert.Same(type, descriptor.ClrType);
        Assert.Equal(typeof(int), Enum.GetUnderlyingType(type));

        // The static flag leaves out the instance field in which an enum stores its value. With
        // equal counts, finding each table name below also proves there are no extra members.
        var members = type.GetFields(BindingFlags.Public | BindingFlags.Static);
        Assert.Equal(schemaEnum.Values.Length, members.Length);
        foreach (var (name, number) in schemaEnum.Values)
        {
            var member = type.GetField(SchemaNaming.EnumMember(name));
            Assert.NotNull(member);
            Assert.Equal(number, (int)member.GetValue(null)!);
            Assert.Equal(name, member.GetCustomAttribute<OriginalNameAttribute>()!.Name);
        }
    }

    private static Type ClrTypeOf(SchemaFile file, string schemaType)
    {
        if (ScalarTypes.TryGetValue(schemaType, out var scalar))
        {
            return scalar;
        }
        // A name without a dot belongs to the same file: cut is -1 and the slice from 0 takes it
        // whole. With a dot, "a.b.Item" means class Item in the file whose package is "a.b".
        // Single throws unless exactly one file has that package.
        var cut = schemaType.LastIndexOf('.');
        var owner = cut < 0 ? file : GameServiceSchemas.Files.Single(f => f.Package == schemaType[..cut]);
        return Generated.GetType($"{owner.Namespace}.{schemaType[(cut + 1)..]}")
            ?? throw new InvalidOperationException($"no class for {schemaType}");
    }

    private static FileDescriptor HolderDescriptor(SchemaFile file)
    {
        var holder = Generated.GetType($"{file.Namespace}.{file.Holder}");
        Assert.NotNull(holder);
        // The CLR has no static flag for classes; a C# static class appears as both abstract and
        // sealed.
        Assert.True(holder.IsAbstract && holder.IsSealed, $"{file.Holder} is a static class");
        var descriptor = (FileDescriptor)holder.GetProperty("Descriptor")!.GetValue(null)!;
        Assert.Equal(file.Name, descriptor.Name);
        return descriptor;
    }

    private static SchemaFile Table(string fileName) => GameServiceSchemas.Files.Single(f => f.Name == fileName);

    /// <summary>
    /// The path starts at the test's output directory, so proto.bytes must be copied there by the
    /// build. Each call reads and parses the file anew.
    /// </summary>
    private static FileDescriptorSet ReadDescriptorSet() =>
        FileDescriptorSet.Parser.ParseFrom(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "proto.bytes")));
}
