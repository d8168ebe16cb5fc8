using KeraLua;

namespace Corvenna.Scripting;

/// <summary>
/// The "pb" module: a protocol-buffer codec driven by descriptor sets that scripts load.
/// <c>pb.load(bytes)</c> answers true, or false and a message; <c>pb.decode(type, bytes)</c> and
/// <c>pb.encode(type, table)</c> take the full type name ("com.quorvel.razor.SceneDeltaEvent") and raise a
/// Lua error for malformed bytes, an unknown type or a table that does not fit the type.
/// </summary>
public sealed class PbModule : ScriptModule
{
    private readonly LuaStringSlots names = new();
    private readonly NameAnchors anchors = new();
    private readonly ProtoRegistry registry;
    private readonly ProtoEncoder encoder;

    public PbModule()
    {
        registry = new ProtoRegistry(names);
        encoder = new ProtoEncoder(anchors);
    }

    public override string Name => "pb";

    internal override void Define(ModuleDefinition definition)
    {
        definition.Function("load", Load);
        definition.Function("decode", Decode, NativeResults.One);
        definition.Function("encode", Encode, NativeResults.One);
    }

    private int Load(ScriptHost host, KeraLua.Lua lua)
    {
        string? refusal = lua.Type(1) == LuaType.String
            ? registry.Load(LuaApi.StringSpan(lua, 1))
            : "pb.load expects the bytes of a descriptor set";
        lua.PushBoolean(refusal is null);
        if (refusal is null)
        {
            return 1;
        }

        LuaApi.PushText(lua, refusal);
        return 2;
    }

    private int Decode(ScriptHost host, KeraLua.Lua lua)
    {
        MessageLayout layout = LayoutOf(lua);
        if (LuaApi.Type(lua, 2) != LuaType.String)
        {
            throw new ScriptException("pb.decode expects message bytes as a string");
        }

        using MemoryAccount.Unmetered unmetered = host.BeginUnmetered(lua);
        anchors.Push(host, lua);
        ProtoDecoder.Decode(host, lua, layout, LuaApi.StringBytes(lua, 2), anchors);
        return 1;
    }

    private int Encode(ScriptHost host, KeraLua.Lua lua)
    {
        MessageLayout layout = LayoutOf(lua);
        if (LuaApi.Type(lua, 2) != LuaType.Table)
        {
            throw new ScriptException("pb.encode expects a table");
        }

        anchors.Push(host, lua);
        LuaApi.PushBytes(lua, encoder.Encode(host, lua, layout, 2));
        return 1;
    }

    // Read without the runtime's transition: the type name is named on every call, and reading it calls nothing back.
    private MessageLayout LayoutOf(KeraLua.Lua lua)
    {
        return LuaApi.Type(lua, 1) != LuaType.String ? throw new ScriptException("a message type name is expected")
            : registry.Find(LuaApi.StringBytes(lua, 1)) ?? throw new ScriptException("unknown message type '" + LuaApi.ReadText(lua, 1) + "'");
    }
}
