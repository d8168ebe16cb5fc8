using System.Collections.Concurrent;
using System.Text;
using KeraLua;

namespace Corvenna.Scripting;

/// <summary>
/// The one Lua 5.4 state of the process with its sandbox, module searcher and native binding. Main thread
/// only. Every call into Lua is protected: an error is logged with its traceback and the caller goes on.
/// </summary>
public sealed partial class ScriptHost : IDisposable
{
    private const int AllResults = -1;

    private static readonly Lock HostsLock = new();
    private static readonly List<ScriptHost?> Hosts = [];

    // What every native call reads to find its host: a copy of the list, replaced whole when the list changes,
    // so the call path takes no lock.
    private static volatile ScriptHost?[] hostsSnapshot = [];

    private readonly KeraLua.Lua state;
    private readonly int hostId;
    private readonly List<ScriptLoader> loaders = [];
    private readonly ConcurrentQueue<int> releasedReferences = new();
    private readonly Helpers helpers;
    private readonly MemoryAccount memory;
    private KeraLua.Lua? current;
    private ScriptLimits limits = ScriptLimits.None;
    private bool disposed;

    /// <summary>A fresh state under <paramref name="limits"/> (by default <see cref="ScriptLimits.Default"/>).</summary>
    public ScriptHost(IScriptLog log, ScriptLimits? limits = null)
    {
        Log = log ?? throw new ArgumentNullException(nameof(log));
        state = new KeraLua.Lua(openLibs: false) { Encoding = Encoding.UTF8 };
        memory = new MemoryAccount(state);

        // Most of what scripts and the codecs make (decoded messages, per-frame tables) dies young: minor
        // collections free it without walking the long-lived scripts each cycle.
        state.GarbageCollector(LuaGC.Generational, 0, 0);
        lock (HostsLock)
        {
            hostId = Hosts.Count;
            Hosts.Add(this);
            hostsSnapshot = [.. Hosts];
        }

        OpenLibraries();
        Binder = new ClrBinder(this);
        helpers = RunSandbox();
        Binder.Initialise(state);
        Limits = limits ?? ScriptLimits.Default;
    }

    public IScriptLog Log { get; }

    /// <summary>The instruction budget per call and the memory limit of the state; may change between calls.</summary>
    public ScriptLimits Limits
    {
        get => limits;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            ArgumentOutOfRangeException.ThrowIfNegative(value.InstructionBudget);
            ArgumentOutOfRangeException.ThrowIfNegative(value.MemoryLimit);
            if (!Enter())
            {
                return;
            }

            limits = value;
            memory.Limit = value.MemoryLimit;
            int top = state.GetTop();
            state.RawGetInteger(LuaRegistry.Index, helpers.SetBudgetStep);
            state.PushInteger(Math.Min(value.InstructionBudget, BudgetStep));
            state.PushInteger(Math.Min(value.InstructionBudget, ThreadBudgetStep));
            state.PCall(2, 0, 0);
            state.SetTop(top);
        }
    }

    /// <summary>Bytes the Lua state holds now.</summary>
    internal long MemoryUsed => memory.Used;

    public bool IsDisposed => disposed;

    internal ClrBinder Binder { get; }

    /// <summary>The thread a native call came from, so that callbacks it makes run on that thread's stack.</summary>
    internal KeraLua.Lua CurrentState => current ?? state;

    internal KeraLua.Lua MainState => state;

    /// <summary>Adds a module source; <c>require</c> asks the loaders in the order they were added. A loader added again is kept once.</summary>
    public void AddLoader(ScriptLoader loader)
    {
        ArgumentNullException.ThrowIfNull(loader);
        if (!loaders.Contains(loader))
        {
            loaders.Add(loader);
        }
    }

    /// <summary>Compiles a text chunk without running it, for tools that check scripts before they ship.</summary>
    /// <returns>Null when the chunk compiles, else the compiler's message (not logged).</returns>
    public string? Compile(string chunk, string chunkName)
    {
        ArgumentNullException.ThrowIfNull(chunk);
        if (!Enter())
        {
            throw new ObjectDisposedException(nameof(ScriptHost));
        }

        KeraLua.Lua lua = CurrentState;
        int top = lua.GetTop();
        string? error = lua.LoadBuffer(Encoding.UTF8.GetBytes(chunk), chunkName, "t") == LuaStatus.OK
            ? null
            : LuaApi.ReadPlainText(lua, -1) ?? "the chunk does not compile";
        lua.SetTop(top);
        return error;
    }

    /// <summary>Runs a text chunk in the global environment, or with <paramref name="env"/> as its environment.</summary>
    /// <returns>The chunk's results; none when it failed to load or run (the error is logged).</returns>
    public object?[] DoString(string chunk, string chunkName, ScriptTable? env = null)
    {
        ArgumentNullException.ThrowIfNull(chunk);
        if (!Enter())
        {
            return [];
        }

        KeraLua.Lua lua = CurrentState;
        int top = BeginCall(lua);
        if (lua.LoadBuffer(Encoding.UTF8.GetBytes(chunk), chunkName, "t") != LuaStatus.OK)
        {
            Log.Error(LuaApi.ReadPlainText(lua, -1) ?? "chunk failed to load: " + chunkName);
            lua.SetTop(top);
            return [];
        }

        if (env is not null)
        {
            env.PushOnto(lua);
            if (lua.SetUpValue(-2, 1) is null)
            {
                lua.Pop(1);
            }
        }

        return EndCall(lua, top, 0, AllResults) ? PopResults(lua, top) : [];
    }

    /// <summary>The value at a dotted path of the global table ("battle_network.on_receive"), or null.</summary>
    public object? GetGlobal(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!Enter())
        {
            return null;
        }

        KeraLua.Lua lua = CurrentState;
        int top = BeginCall(lua);
        lua.RawGetInteger(LuaRegistry.Index, helpers.Lookup);
        LuaApi.PushText(lua, path);
        if (!EndCall(lua, top, 1, 1))
        {
            return null;
        }

        object? value = Binder.ToObject(lua, -1);
        lua.SetTop(top);
        return value;
    }

    /// <summary>Sets the value at a dotted path of the global table, making missing tables on the way.</summary>
    public bool SetGlobal(string path, object? value)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!Enter())
        {
            return false;
        }

        KeraLua.Lua lua = CurrentState;
        int top = BeginCall(lua);
        lua.RawGetInteger(LuaRegistry.Index, helpers.AssignPath);
        LuaApi.PushText(lua, path);
        return PushArgument(lua, top, value) && EndCall(lua, top, 2, 0) && Restore(lua, top);
    }

    /// <summary>The function at a dotted path of the global table, or null when the path names no function.</summary>
    public ScriptFunction? GetFunction(string path) => GetGlobal(path) as ScriptFunction;

    /// <summary>The function at a dotted path as a delegate of the requested signature, or null.</summary>
    public TDelegate? GetFunction<TDelegate>(string path)
        where TDelegate : Delegate => GetFunction(path)?.ToDelegate<TDelegate>();

    /// <summary>The table at a dotted path of the global table, or null.</summary>
    public ScriptTable? GetTable(string path) => GetGlobal(path) as ScriptTable;

    /// <summary>A new empty table.</summary>
    public ScriptTable NewTable()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        KeraLua.Lua lua = CurrentState;
        lua.NewTable();
        return new ScriptTable(this, lua.Ref(LuaRegistry.Index));
    }

    /// <summary>
    /// One step of the garbage collector (in its generational mode, a young collection), under the memory limit as
    /// any collection during a call is: what a finalizer allocates past it fails inside the finalizer.
    /// </summary>
    public void CollectGarbageStep()
    {
        if (!Enter())
        {
            return;
        }

        bool enforced = memory.Enforced;
        memory.Enforced = true;
        try
        {
            state.GarbageCollector(LuaGC.Step, 0);
        }
        finally
        {
            memory.Enforced = enforced;
        }
    }

    /// <summary>Makes a native class reachable from scripts as <c>CS.&lt;Namespace&gt;.&lt;Class&gt;</c>.</summary>
    public void Expose(ScriptExposure exposure)
    {
        ArgumentNullException.ThrowIfNull(exposure);
        if (!Enter())
        {
            return;
        }

        int typeId = Binder.RegisterExposure(exposure);
        KeraLua.Lua lua = CurrentState;
        int top = BeginCall(lua);
        lua.RawGetInteger(LuaRegistry.Index, helpers.ClassProxy);
        lua.PushInteger(typeId);
        LuaApi.PushText(lua, ScriptExposure.ScriptName(exposure.Type));
        if (EndCall(lua, top, 2, 0))
        {
            lua.SetTop(top);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        state.Close();
        memory.Dispose();
        lock (HostsLock)
        {
            Hosts[hostId] = null;
            hostsSnapshot = [.. Hosts];
        }
    }

    internal static ScriptHost? Find(int id)
    {
        ScriptHost?[] hosts = hostsSnapshot;
        return id >= 0 && id < hosts.Length ? hosts[id] : null;
    }

    /// <summary>Called from finalizers on any thread; the reference is dropped on the main thread later.</summary>
    internal void QueueRelease(int reference)
    {
        if (!disposed)
        {
            releasedReferences.Enqueue(reference);
        }
    }

    internal void Release(int reference)
    {
        if (!disposed)
        {
            state.Unref(LuaRegistry.Index, reference);
        }
    }

    /// <summary>Common entry of every public operation: refuses a disposed state and drops released references.</summary>
    internal bool Enter()
    {
        if (disposed)
        {
            return false;
        }

        while (releasedReferences.TryDequeue(out int reference))
        {
            state.Unref(LuaRegistry.Index, reference);
        }

        return true;
    }

    private static bool Restore(KeraLua.Lua lua, int top)
    {
        lua.SetTop(top);
        return true;
    }

    private void OpenLibraries()
    {
        state.OpenBasicLibrary();
        state.OpenPackageLibrary();
        state.OpenCoroutineLibrary();
        state.OpenTableLibrary();
        state.OpenStringLibrary();
        state.OpenMathLibrary();
        state.OpenUTF8Library();
        // Opened only for the sandbox to keep the hook and the traceback for itself.
        state.OpenDebugLibrary();
        // Opened only for the sandbox to keep time, clock and date.
        state.OpenOSLibrary();
    }
}
