namespace Corvenna.Scripting;

/// <summary>
/// Field and enum names kept as pinned UTF-8 text, one <see cref="LuaName"/> per distinct name, so that a decoder
/// sets a field of that name in one call of the Lua API instead of converting the name from native text each time.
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
