using KeraLua;

namespace Corvenna.Scripting;

/// <summary>
/// Keeps the field and enum value names as Lua strings in the state of the host that calls the codec, in one table
/// held by the registry and indexed by <see cref="LuaName.Slot"/>. The decoder pushes a name from it without
/// hashing it again; the encoder knows a table key by its address. A host not seen before gets a table
/// of its own and a new stamp, under which every name and layout is anchored again.
/// </summary>
internal sealed unsafe class NameAnchors
{
    private ScriptHost? host;
    private int table;

    public int Stamp { get; private set; }

    /// <summary>Where the anchor table lies on the stack during the current call (no call of the codec nests).</summary>
    public int Index { get; private set; }

    /// <summary>Pushes the anchor table of <paramref name="caller"/>'s state for the current call; answers where it lies.</summary>
    public int Push(ScriptHost caller, KeraLua.Lua lua)
    {
        if (!ReferenceEquals(caller, host))
        {
            lua.NewTable();
            table = lua.Ref(LuaRegistry.Index);
            host = caller;
            Stamp++;
        }

        nint state = lua.Handle;
        LuaApi.RawGetInteger(state, (int)LuaRegistry.Index, table);
        return Index = LuaApi.Top(state);
    }

    /// <summary>Anchors the names of <paramref name="layout"/>'s fields and enums, unless done under this stamp.</summary>
    public void Anchor(nint lua, MessageLayout layout)
    {
        if (layout.AnchorStamp == Stamp)
        {
            return;
        }

        LuaApi.CheckStack(lua, 2);
        foreach (FieldLayout field in layout.Fields)
        {
            Anchor(lua, field.Key);
            foreach (LuaName value in (field.Enum ?? field.MapValue?.Enum)?.Names ?? [])
            {
                Anchor(lua, value);
            }
        }

        layout.Anchored(Stamp);
    }

    private void Anchor(nint lua, LuaName name)
    {
        if (name.AnchorStamp != Stamp)
        {
            name.Push(lua);
            name.Anchored = LuaApi.ToPointer(lua, -1);
            LuaApi.RawSetInteger(lua, Index, name.Slot);
            name.AnchorStamp = Stamp;
        }
    }
}
