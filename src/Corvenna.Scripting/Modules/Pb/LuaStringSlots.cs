namespace Corvenna.Scripting;

/// <summary>
/// The field and enum value names of every loaded type, one <see cref="LuaName"/> per distinct text, each with its
/// own slot in the anchor table.
/// </summary>
internal sealed class LuaStringSlots
{
    private readonly Dictionary<string, LuaName> names = new(StringComparer.Ordinal);

    public LuaName NameOf(string text)
    {
        if (!names.TryGetValue(text, out LuaName? name))
        {
            name = new LuaName(text, names.Count + 1);
            names.Add(text, name);
        }

        return name;
    }
}
