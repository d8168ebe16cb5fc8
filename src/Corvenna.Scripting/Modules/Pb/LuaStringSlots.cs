using KeraLua;

namespace Corvenna.Scripting;

/// <summary>
/// Field and enum names kept as Lua strings in one registry table, so that a decoder pushes a name by its
/// slot instead of converting it from native text each time.
/// </summary>
internal sealed class LuaStringSlots
{
    private readonly Dictionary<string, int> slots = new(StringComparer.Ordinal);
    private readonly List<string> texts = [];
    private int table = -1;

    public int SlotOf(string text)
    {
        if (!slots.TryGetValue(text, out int slot))
        {
            texts.Add(text);
            slot = texts.Count;
            slots.Add(text, slot);
        }

        return slot;
    }

    /// <summary>Pushes the table of names and answers its absolute index.</summary>
    public int PushTable(KeraLua.Lua lua)
    {
        if (table < 0)
        {
            lua.NewTable();
            table = lua.Ref(LuaRegistry.Index);
        }

        lua.RawGetInteger(LuaRegistry.Index, table);
        return lua.GetTop();
    }

    public void Push(KeraLua.Lua lua, int tableIndex, int slot)
    {
        if (lua.RawGetInteger(tableIndex, slot) != LuaType.String)
        {
            lua.Pop(1);
            LuaApi.PushText(lua, texts[slot - 1]);
            lua.PushCopy(-1);
            lua.RawSetInteger(tableIndex, slot);
        }
    }
}
