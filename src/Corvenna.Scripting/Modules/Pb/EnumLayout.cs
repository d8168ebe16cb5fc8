using Google.Protobuf.Reflection;

namespace Corvenna.Scripting;

/// <summary>The names and numbers of one enum type.</summary>
internal sealed class EnumLayout
{
    private readonly Dictionary<int, LuaName> names = [];
    private readonly Dictionary<string, int> numbers = new(StringComparer.Ordinal);

    public EnumLayout(EnumDescriptor descriptor, LuaStringSlots slots)
    {
        FullName = descriptor.FullName;
        foreach (EnumValueDescriptor value in descriptor.Values)
        {
            names.TryAdd(value.Number, slots.NameOf(value.Name));
            numbers.TryAdd(value.Name, value.Number);
        }

        DefaultName = names.TryGetValue(0, out LuaName? zero) ? zero
            : descriptor.Values.Count > 0 ? names[descriptor.Values[0].Number] : null;
    }

    public string FullName { get; }

    /// <summary>Name of the default value (number 0, else the first value); null when the enum is empty.</summary>
    public LuaName? DefaultName { get; }

    public IEnumerable<LuaName> Names => names.Values;

    public LuaName? NameOf(int number) => names.GetValueOrDefault(number);

    /// <summary>The number of a value name given as the bytes of a Lua string.</summary>
    public bool TryNumber(ReadOnlySpan<byte> utf8, out int number) => Utf8Names.Find(numbers, utf8, out number);
}
