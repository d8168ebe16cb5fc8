using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Scripting;

namespace Corvenna.Game.UI;

/// <summary>
/// The script half of a screen: a fresh instance of the screen's Lua class, with the screen's fields written in
/// it, and its "start", "update", "resume" and "destroy" hooks, each looked up until found and then reused.
/// </summary>
public class UILuaBase
{
    public const string InfoLineSuffix = "init luatxt";

    private string luaFilePath = "";
    private Injection[] injections = [];
    private ButtonInjection[] btnInjections = [];
    private TextInjection[] textInjections = [];
    private readonly ScriptTableHooks hooks = new();
    private bool firstUpdate = true;

    /// <summary>The script instance; none without a script, before binding and after disposal.</summary>
    public ScriptTable? ScriptEnv { get; private set; }

    /// <summary>The last component of the script path, which names the chunk in messages.</summary>
    protected string ChunkName => ScriptBinding.ChunkNameOf(luaFilePath);

    /// <summary>Calls "start" once the screen has loaded.</summary>
    public virtual void OnLoadSuccess() => hooks.Call(ScriptEnv, "start");

    /// <summary>A frame of the controller: the first one only arms the hook, later ones call "update" with the delta time.</summary>
    public virtual void Update(float deltaTime)
    {
        if (firstUpdate)
        {
            firstUpdate = false;
            return;
        }

        hooks.Call(ScriptEnv, "update", deltaTime);
    }

    /// <summary>Calls "resume": a system screen above this one has closed.</summary>
    public void Resume() => hooks.Call(ScriptEnv, "resume");

    /// <summary>Calls "destroy" and lets the instance go.</summary>
    public virtual void Dispose()
    {
        hooks.Destroy(ScriptEnv);
        ScriptEnv = null;
    }

    /// <summary>
    /// Binds a new instance of the class at <paramref name="path"/>: "param", "gameObject", "transform", "this",
    /// then the object, button and text injections, then the info line and "awake". An empty path binds nothing.
    /// </summary>
    public void InitLua(
        string? path,
        Injection[]? objects,
        ButtonInjection[]? buttons,
        TextInjection[]? texts,
        GameObject panel,
        UIOpenScreenParameterBase? param)
    {
        ArgumentNullException.ThrowIfNull(panel);
        luaFilePath = path ?? "";
        injections = objects ?? [];
        btnInjections = buttons ?? [];
        textInjections = texts ?? [];
        if (luaFilePath.Length == 0)
        {
            return;
        }

        ScriptEnv = ScriptBinding.Bind(LuaUtil.RequireAndNewInstance(luaFilePath), ChunkName, Fields(panel, param), () =>
            EngineLog.Info(luaFilePath + InfoLineSuffix));
    }

    private IEnumerable<(string, object?)> Fields(GameObject panel, UIOpenScreenParameterBase? param)
    {
        yield return ("param", param);
        yield return ("gameObject", panel);
        yield return ("transform", panel.Transform);
        yield return ("this", this);
        foreach (Injection injection in injections)
        {
            yield return (injection.Name, injection.Value);
        }

        foreach (ButtonInjection injection in btnInjections)
        {
            yield return (injection.Name, injection.Value);
        }

        foreach (TextInjection injection in textInjections)
        {
            yield return (injection.Name, injection.Value);
        }
    }
}
