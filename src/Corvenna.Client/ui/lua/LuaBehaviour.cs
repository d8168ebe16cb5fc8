using Corvenna.Scripting;

namespace Corvenna.Core.Lua;

/// <summary>
/// A component whose behaviour is a Lua module: at creation the module's table gets the object, its transform,
/// this component and the named injections, and "awake" runs; then the object's first frame, frames and
/// destruction call the table's "start", "update" and "destroy". A hook is looked up by name at each call until
/// found, then reused; each receives the table. Every behaviour of one script path shares the one table that
/// require keeps, so the fields hold what the latest behaviour wrote.
/// </summary>
public class LuaBehaviour : CustomBehaviour
{
    private readonly ScriptTableHooks hooks = new();

    /// <summary>Named objects handed to the script, in order; a later one of the same name wins.</summary>
    public Injection[] Injections { get; set; } = [];

    /// <summary>The require path of the module; empty means the behaviour has no script.</summary>
    public string LuaFilePath { get; set; } = "";

    /// <summary>The module table: none until bound and after destruction.</summary>
    public ScriptTable? ScriptEnv { get; protected set; }

    /// <summary>The last component of the path, which names the chunk in error messages.</summary>
    protected string ChunkName => ScriptBinding.ChunkNameOf(LuaFilePath);

    /// <summary>The creation step: binds the module unless the path is empty.</summary>
    protected override void Awake()
    {
        if (string.IsNullOrEmpty(LuaFilePath))
        {
            return;
        }

        ScriptEnv = ScriptBinding.Bind(LuaUtil.RequireLua(LuaFilePath), ChunkName, Fields());
    }

    protected override void Start() => hooks.Call(ScriptEnv, "start");

    protected override void Update() => hooks.Call(ScriptEnv, "update");

    protected override void OnDestroy()
    {
        hooks.Destroy(ScriptEnv);
        ScriptEnv = null;
    }

    private IEnumerable<(string, object?)> Fields()
    {
        yield return ("gameObject", GameObject);
        yield return ("transform", Transform);
        yield return ("this", this);
        foreach (Injection injection in Injections ?? [])
        {
            yield return (injection.Name, injection.Value);
        }
    }
}
