namespace Corvenna.Scripting;

/// <summary>
/// The "emmy_core" debugger hook, as a stub: scripts may call it, but it opens no socket, so a connect or
/// listen answers false and the rest does nothing.
/// </summary>
public sealed class EmmyCoreModule : ScriptModule
{
    public override string Name => "emmy_core";

    internal override void Define(ModuleDefinition definition)
    {
        definition.Function("tcpListen", Refuse);
        definition.Function("tcpConnect", Refuse);
        definition.Function("waitIDE", Nothing);
        definition.Function("breakHere", Nothing);
        definition.Function("stop", Nothing);
    }

    private static int Refuse(ScriptHost host, KeraLua.Lua lua)
    {
        lua.PushBoolean(false);
        return 1;
    }

    private static int Nothing(ScriptHost host, KeraLua.Lua lua) => 0;
}
