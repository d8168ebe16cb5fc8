using KeraLua;

namespace Corvenna.Scripting;

/// <summary>
/// Keeps the field names' Lua strings alive in the state of the host that calls the codec, in one table held by
/// the registry, so that the encoder knows a table key by the address of its bytes. A host not seen before gets a
/// table of its own and a new stamp, which every name and layout then anchors again under.
/// </summary>
internal sealed unsafe class NameAnchors
{
    private ScriptHost? host;
    private int table;

    public int Stamp { get; private set; }

    /// <summary>Makes the anchors those of <paramref name="caller"/>'s state.</summary>
    public void Enter(ScriptHost caller, KeraLua.Lua lua)
    {
        if (ReferenceEquals(caller, host))
        {
            return;
        }

        lua.NewTable();
        table = lua.Ref(LuaRegistry.Index);
        host = caller;
        Stamp++;
    }

    /// <summary>Anchors the names of <paramref name="layout"/>'s fields, unless they already are under this stamp.</summary>
    public void Anchor(nint lua, MessageLayout layout)
    {
        if (layout.AnchorStamp == Stamp)
        {
            return;
        }

        LuaApi.CheckStack(lua, 2);
        LuaApi.RawGetInteger(lua, (int)LuaRegistry.Index, table);
        int anchors = LuaApi.Top(lua);
        foreach (FieldLayout field in layout.Fields)
        {
            LuaName name = field.Key;
            if (name.AnchorStamp != Stamp)
            {
                name.Push(lua);
                name.Anchored = (nint)LuaApi.StringBytes(lua, -1, out _);
                LuaApi.RawSetInteger(lua, anchors, name.Slot);
                name.AnchorStamp = Stamp;
            }
        }

        LuaApi.SetTop(lua, anchors - 1);
        layout.Anchored(Stamp);
    }
}
