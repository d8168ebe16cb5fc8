using Google.Protobuf.Reflection;

namespace Corvenna.Scripting;

/// <summary>What the codec needs of one message type: its fields by number and by name, in number order.</summary>
internal sealed class MessageLayout
{
    private readonly Dictionary<int, FieldLayout> byNumber = [];
    private readonly Dictionary<string, FieldLayout> byName = new(StringComparer.Ordinal);

    public MessageLayout(MessageDescriptor descriptor)
    {
        FullName = descriptor.FullName;
        Descriptor = descriptor;
    }

    public string FullName { get; }

    public MessageDescriptor Descriptor { get; }

    public FieldLayout[] Fields { get; private set; } = [];

    public FieldLayout? FieldNumbered(int number) => byNumber.GetValueOrDefault(number);

    public FieldLayout? FieldNamed(string name) => byName.GetValueOrDefault(name);

    /// <summary>The field of a name given as the bytes of a Lua string, looked up without making a string of them.</summary>
    public FieldLayout? FieldNamed(ReadOnlySpan<byte> utf8) => Utf8Names.Find(byName, utf8, out FieldLayout? field) ? field : null;

    /// <summary>Filled after construction, so that recursive message types can refer to their own layout.</summary>
    public void SetFields(FieldLayout[] fields)
    {
        Fields = fields;
        for (int i = 0; i < fields.Length; i++)
        {
            FieldLayout field = fields[i];
            field.Position = i;
            byNumber[field.Number] = field;
            byName[field.Name] = field;
        }
    }
}

/// <summary>One field as the codec sees it.</summary>
internal sealed class FieldLayout
{
    public required string Name { get; init; }

    public required int NameSlot { get; init; }

    public required int Number { get; init; }

    /// <summary>Where the field stands in its message's <see cref="MessageLayout.Fields"/>.</summary>
    public int Position { get; set; }

    public required FieldType Type { get; init; }

    public bool IsRepeated { get; init; }

    public bool IsPacked { get; init; }

    /// <summary>Absent means nil when decoded, rather than the type's default.</summary>
    public bool HasPresence { get; init; }

    public MessageLayout? Message { get; init; }

    public EnumLayout? Enum { get; init; }

    /// <summary>For a map field, the key and value fields of its entry.</summary>
    public FieldLayout? MapKey { get; init; }

    public FieldLayout? MapValue { get; init; }

    public bool IsMap => MapKey is not null;

    /// <summary>The wire type a single value of the field has.</summary>
    public int WireType => Type switch
    {
        FieldType.Double or FieldType.Fixed64 or FieldType.SFixed64 => WireReader.Fixed64,
        FieldType.Float or FieldType.Fixed32 or FieldType.SFixed32 => WireReader.Fixed32,
        FieldType.String or FieldType.Bytes or FieldType.Message => WireReader.LengthDelimited,
        FieldType.Group => WireReader.StartGroup,
        _ => WireReader.Varint,
    };

    /// <summary>Scalars of the numeric kinds may come packed.</summary>
    public bool IsPackable => WireType is WireReader.Varint or WireReader.Fixed32 or WireReader.Fixed64;
}

/// <summary>The names and numbers of one enum type.</summary>
internal sealed class EnumLayout
{
    private readonly Dictionary<int, int> nameSlots = [];
    private readonly Dictionary<string, int> numbers = new(StringComparer.Ordinal);

    public EnumLayout(EnumDescriptor descriptor, LuaStringSlots slots)
    {
        FullName = descriptor.FullName;
        foreach (EnumValueDescriptor value in descriptor.Values)
        {
            nameSlots.TryAdd(value.Number, slots.SlotOf(value.Name));
            numbers.TryAdd(value.Name, value.Number);
        }

        DefaultSlot = nameSlots.TryGetValue(0, out int zero) ? zero
            : descriptor.Values.Count > 0 ? nameSlots[descriptor.Values[0].Number] : 0;
        DefaultNumber = nameSlots.ContainsKey(0) || descriptor.Values.Count == 0 ? 0 : descriptor.Values[0].Number;
    }

    public string FullName { get; }

    /// <summary>Name slot of the default value (number 0, else the first value); 0 when the enum is empty.</summary>
    public int DefaultSlot { get; }

    public int DefaultNumber { get; }

    public bool TryNameSlot(int number, out int slot) => nameSlots.TryGetValue(number, out slot);

    public bool TryNumber(string name, out int number) => numbers.TryGetValue(name, out number);

    /// <summary>The number of a value name given as the bytes of a Lua string.</summary>
    public bool TryNumber(ReadOnlySpan<byte> utf8, out int number) => Utf8Names.Find(numbers, utf8, out number);
}
