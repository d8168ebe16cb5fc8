using Corvenna.Scripting;

namespace Corvenna.Core.Lua;

/// <summary>
/// A component whose behaviour is a Lua module table: it forwards its object's life events to the table's
/// "start", "update" and "destroy" functions. A hook is looked up by name at each call until found, then
/// reused; each receives the table. Binding the module at creation (its require, the fields written into the
/// table and "awake") belongs to the screen framework; the framework entry replaces that step.
/// </summary>
public class LuaBehaviour : CustomBehaviour
{
    private ScriptHook? startHook;
    private ScriptHook? updateHook;
    private ScriptHook? destroyHook;

    /// <summary>The require path of the module; empty means the behaviour has no script.</summary>
    public string LuaFilePath { get; set; } = "";

    /// <summary>The module table: none until bound and after destruction.</summary>
    public ScriptTable? ScriptEnv { get; protected set; }

    /// <summary>The last component of the path, which names the chunk in error messages.</summary>
    protected string ChunkName => LuaFilePath[(LuaFilePath.LastIndexOf('/') + 1)..];

    protected override void Start() => CallHook(ref startHook, "start");

    protected override void Update() => CallHook(ref updateHook, "update");

    protected override void OnDestroy()
    {
        if (ScriptEnv is { } table)
        {
            (destroyHook ??= new ScriptHook(table, "destroy")).Call(table);
            table.Dispose();
        }

        ScriptEnv = null;
        startHook = null;
        updateHook = null;
        destroyHook = null;
    }

    private void CallHook(ref ScriptHook? hook, string name)
    {
        if (ScriptEnv is { } table)
        {
            (hook ??= new ScriptHook(table, name)).Call(table);
        }
    }
}
