using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Corvenna.Scripting;

/// <summary>
/// One name: its text as NUL-terminated, pinned UTF-8, and where the same text lies as a Lua string anchored in the
/// state that last used it (<see cref="NameAnchors"/>). Short Lua strings are interned, so while the anchor lives
/// every Lua string of this text in that state lies at that address: a key is known by its address alone.
/// </summary>
internal sealed unsafe class LuaName
{
    private readonly byte[] utf8;

    public LuaName(string text, int slot)
    {
        Text = text;
        Slot = slot;
        utf8 = GC.AllocateArray<byte>(Encoding.UTF8.GetByteCount(text) + 1, pinned: true);
        Encoding.UTF8.GetBytes(text, utf8);
        Pointer = (byte*)Unsafe.AsPointer(ref MemoryMarshal.GetArrayDataReference(utf8));
        HoldsNul = text.Contains('\0', StringComparison.Ordinal);
    }

    public string Text { get; }

    /// <summary>The name's place in the anchor table.</summary>
    public int Slot { get; }

    /// <summary>The NUL-terminated text, pinned for the life of the name.</summary>
    public byte* Pointer { get; }

    /// <summary>A name with a NUL in it cannot go by its terminated text.</summary>
    public bool HoldsNul { get; }

    public ReadOnlySpan<byte> Utf8 => utf8.AsSpan(0, utf8.Length - 1);

    /// <summary>Where the anchored Lua string's bytes lie, valid while <see cref="AnchorStamp"/> is the anchors' stamp.</summary>
    public nint Anchored { get; set; }

    public int AnchorStamp { get; set; }

    /// <summary>Pushes the name as a Lua string.</summary>
    public void Push(nint lua) => LuaApi.PushBytes(lua, Utf8);

    /// <summary>Pops a value into the field of this name of the table at <paramref name="table"/> (absolute).</summary>
    public void SetField(nint lua, int table)
    {
        if (HoldsNul)
        {
            // lua_setfield reads a NUL-terminated name, so this one goes by length.
            Push(lua);
            LuaApi.Rotate(lua, -2, 1);
            LuaApi.RawSet(lua, table);
            return;
        }

        LuaApi.SetField(lua, table, Pointer);
    }

    /// <summary>Pushes the field of this name of the table at <paramref name="table"/> (absolute); answers its type.</summary>
    public int GetField(nint lua, int table)
    {
        if (HoldsNul)
        {
            Push(lua);
            return LuaApi.RawGet(lua, table);
        }

        return LuaApi.GetField(lua, table, Pointer);
    }
}
