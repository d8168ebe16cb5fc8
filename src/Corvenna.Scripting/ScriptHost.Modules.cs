/*
 * Hands a module's definition to the sandbox's register_module helper in one protected call, as
 * the name and three tables keyed by member name: closures, their NativeResults as integers, and
 * values.
 */
namespace Corvenna.Scripting;

public sealed partial class ScriptHost
{
    /// <summary>Registers a native module; <c>require</c> finds it before any script of the same name.</summary>
    public void RegisterModule(ScriptModule module)
    {
        ArgumentNullException.ThrowIfNull(module);
        if (!Enter())
        {
            return;
        }

        var definition = new ModuleDefinition();
        // Runs before anything is pushed, so an exception from Define leaves the Lua stack as it
        // was.
        module.Define(definition);

        KeraLua.Lua lua = CurrentState;
        int top = BeginCall(lua);
        lua.RawGetInteger(KeraLua.LuaRegistry.Index, helpers.RegisterModule);
        LuaApi.PushText(lua, module.Name);
        lua.NewTable();
        lua.NewTable();
        foreach ((string name, NativeBody body, NativeResults results) in definition.Functions)
        {
            LuaApi.PushText(lua, name);
            PushNative(lua, body);
            // With key and closure on top, -4 is the function table and -3 the results table.
            lua.RawSet(-4);
            LuaApi.PushText(lua, name);
            lua.PushInteger((int)results);
            lua.RawSet(-3);
        }

        lua.NewTable();
        foreach ((string name, Action<KeraLua.Lua> push) in definition.Values)
        {
            LuaApi.PushText(lua, name);
            // Must leave exactly one value, which takes the last of the eight slots BeginCall
            // reserved.
            push(lua);
            lua.RawSet(-3);
        }

        if (EndCall(lua, top, 4, 0))
        {
            lua.SetTop(top);
        }
    }
}
