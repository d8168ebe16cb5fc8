using Google.Protobuf.Reflection;

namespace Corvenna.Scripting;

/// <summary>One field as the codec sees it, with what the wire format asks of it worked out once.</summary>
internal sealed class FieldLayout
{
    private readonly FieldType type;
    private readonly LuaName key = null!;

    public required string Name { get; init; }

    /// <summary>The name as the codec hands it to Lua.</summary>
    public required LuaName Key
    {
        get => key;
        init
        {
            key = value;
            KeySlot = value.Slot;
        }
    }

    /// <summary>The name's place in the anchor table, kept here so that the decoder pushes it without reaching for the name.</summary>
    public int KeySlot { get; private init; }

    public required int Number { get; init; }

    /// <summary>Where the field stands in its message's <see cref="MessageLayout.Fields"/>.</summary>
    public int Position { get; set; }

    /// <summary>For a repeated or map field, its place among the message's lists; otherwise -1.</summary>
    public int ListIndex { get; set; } = -1;

    public required FieldType Type
    {
        get => type;
        init
        {
            type = value;
            WireType = value switch
            {
                FieldType.Double or FieldType.Fixed64 or FieldType.SFixed64 => WireReader.Fixed64,
                FieldType.Float or FieldType.Fixed32 or FieldType.SFixed32 => WireReader.Fixed32,
                FieldType.String or FieldType.Bytes or FieldType.Message => WireReader.LengthDelimited,
                FieldType.Group => WireReader.StartGroup,
                _ => WireReader.Varint,
            };
            IsPackable = WireType is WireReader.Varint or WireReader.Fixed32 or WireReader.Fixed64;
        }
    }

    /// <summary>The wire type a single value of the field has.</summary>
    public int WireType { get; private init; }

    /// <summary>Scalars of the numeric kinds may come packed.</summary>
    public bool IsPackable { get; private init; }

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

    /// <summary>Neither repeated nor a map: one value.</summary>
    public bool IsSingular => !IsRepeated && !IsMap;

    /// <summary>Whether a value of the field can come with this wire type: its own, or packed for a repeated number.</summary>
    public bool Accepts(int wireType) =>
        wireType == WireType || (IsRepeated && IsPackable && wireType == WireReader.LengthDelimited);
}
