using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using KeraLua;

namespace Corvenna.Scripting;

/// <summary>
/// Field and enum names kept as pinned UTF-8 text, so that a decoder pushes a name, or sets or reads a field of
/// that name, in one call of the Lua API instead of converting it from native text each time.
/// </summary>
internal sealed unsafe class LuaStringSlots
{
    private readonly Dictionary<string, int> slots = new(StringComparer.Ordinal);

    // Each name NUL-terminated; those that hold a NUL themselves are pushed by length and set raw.
    private readonly List<byte[]> names = [];
    private readonly List<bool> holdsNul = [];

    public int SlotOf(string text)
    {
        if (!slots.TryGetValue(text, out int slot))
        {
            byte[] name = GC.AllocateArray<byte>(Encoding.UTF8.GetByteCount(text) + 1, pinned: true);
            Encoding.UTF8.GetBytes(text, name);
            names.Add(name);
            holdsNul.Add(text.Contains('\0', StringComparison.Ordinal));
            slot = names.Count;
            slots.Add(text, slot);
        }

        return slot;
    }

    public void Push(KeraLua.Lua lua, int slot)
    {
        byte[] name = names[slot - 1];
        LuaApi.PushBytes(lua, name.AsSpan(0, name.Length - 1));
    }

    /// <summary>Pops a value into the field of this name of the table at <paramref name="table"/> (absolute).</summary>
    public void SetField(KeraLua.Lua lua, int table, int slot)
    {
        if (holdsNul[slot - 1])
        {
            Push(lua, slot);
            lua.Insert(-2);
            lua.RawSet(table);
            return;
        }

        LuaApi.SetField(lua, table, Pointer(slot));
    }

    /// <summary>Pushes the field of this name of the table at <paramref name="table"/> (absolute).</summary>
    public LuaType GetField(KeraLua.Lua lua, int table, int slot)
    {
        if (holdsNul[slot - 1])
        {
            Push(lua, slot);
            return lua.RawGet(table);
        }

        return LuaApi.GetField(lua, table, Pointer(slot));
    }

    private byte* Pointer(int slot) => (byte*)Unsafe.AsPointer(ref MemoryMarshal.GetArrayDataReference(names[slot - 1]));
}
