using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using KeraLua;

namespace Corvenna.Scripting;

/// <summary>
/// A native function callable from Lua. It reads its arguments from the stack, pushes its results and
/// returns how many; to fail it throws (usually a <see cref="ScriptException"/>). It must never raise a
/// Lua error itself, nor run a metamethod that could.
/// </summary>
internal delegate int NativeBody(ScriptHost host, KeraLua.Lua lua);

public sealed unsafe partial class ScriptHost
{
    /// <summary>
    /// What a failed native answers first, before its message: a light userdata that nothing else pushes, so
    /// that the Lua side tells a failure from results with one comparison.
    /// </summary>
    private const nint FailureMark = 0x43565246;

    /// <summary>Instructions the main thread runs between two charges to the budget.</summary>
    private const long BudgetStep = 100_000;

    /// <summary>The same for a thread a script makes, which pays one step when it is made.</summary>
    private const long ThreadBudgetStep = 10_000;

    /// <summary>What a native that would pass the memory limit fails with: Lua's own text for a refused allocation.</summary>
    internal const string OutOfMemoryText = "not enough memory";

    /// <summary>Room kept in a logged error for the traceback after the error text.</summary>
    private const int MaxTracebackBytes = 8 * 1024;

    private readonly List<NativeBody> natives = [];
    private readonly PatternLibrary patterns = new();

    // The last script thread a native was called on, so that its wrapper is made once, not per call.
    private KeraLua.Lua? lastThread;

    /// <summary>Pushes a native as a C closure that carries this host and the native's slot.</summary>
    internal void PushNative(KeraLua.Lua lua, NativeBody body)
    {
        natives.Add(body);
        lua.PushInteger(((long)hostId << 32) | (uint)(natives.Count - 1));
        LuaApi.PushClosure(lua, &Dispatch, 1);
    }

    /// <summary>
    /// Runs a native and answers its results, or (the failure mark, message). The Lua side turns the mark into
    /// a Lua error, so no error is ever raised across this managed frame.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Dispatch(IntPtr handle)
    {
        long slot = LuaApi.ToInteger(handle, KeraLua.Lua.UpValueIndex(1));
        ScriptHost? host = Find((int)(slot >> 32));
        if (host is null)
        {
            var orphan = KeraLua.Lua.FromIntPtr(handle);
            return Failed(orphan, LuaApi.GetTop(orphan), "the script host is gone");
        }

        KeraLua.Lua lua = host.StateOf(handle);
        int argumentCount = LuaApi.GetTop(lua);
        KeraLua.Lua? outer = host.current;
        bool enforced = host.memory.Enforced;
        host.current = lua;

        // A refused allocation would raise a Lua error through this frame.
        host.memory.Enforced = false;
        try
        {
            int results = host.natives[(int)slot](host, lua);
            return host.memory.IsOverLimit && !host.FitsAfterCollecting() ? Failed(lua, argumentCount, OutOfMemoryText) : results;
        }
        catch (Exception e)
        {
            return Failed(lua, argumentCount, ScriptException.TextOf(e));
        }
        finally
        {
            host.current = outer;
            host.memory.Enforced = enforced;
        }
    }

    /// <summary>
    /// Whether the state is back within its limit after a full collection: a native whose results would keep it
    /// over the limit fails, as an allocation of Lua code does, rather than hand them over.
    /// </summary>
    private bool FitsAfterCollecting()
    {
        state.GarbageCollector(LuaGC.Collect, 0);
        return !memory.IsOverLimit;
    }

    private static int Failed(KeraLua.Lua lua, int argumentCount, string message)
    {
        lua.SetTop(argumentCount);
        LuaApi.PushLightUserData(lua, FailureMark);
        LuaApi.PushText(lua, message);
        return 2;
    }

    /// <summary>The wrapper of a thread of this state.</summary>
    private KeraLua.Lua StateOf(IntPtr handle)
    {
        if (handle == state.Handle)
        {
            return state;
        }

        // A wrapper holds only the thread's address, so one kept for a collected thread serves a new thread there.
        if (lastThread?.Handle != handle)
        {
            lastThread = KeraLua.Lua.FromIntPtr(handle);
        }

        return lastThread;
    }

    private Helpers RunSandbox()
    {
        using Stream resource = typeof(ScriptHost).Assembly.GetManifestResourceStream("Corvenna.Scripting.sandbox.lua")
            ?? throw new InvalidOperationException("the sandbox script is missing from the assembly");
        using var memory = new MemoryStream();
        resource.CopyTo(memory);

        int top = state.GetTop();
        if (state.LoadBuffer(memory.ToArray(), "=sandbox", "t") != LuaStatus.OK)
        {
            throw new InvalidOperationException("sandbox script: " + LuaApi.ReadPlainText(state, -1));
        }

        state.NewTable();
        SetNative("log", LogNative);
        SetNative("find_script", FindScriptNative);
        SetNative("spend", SpendNative);
        LuaApi.PushText(state, "failure");
        LuaApi.PushLightUserData(state, FailureMark);
        state.RawSet(-3);
        LuaApi.PushText(state, "text_bound");
        state.PushInteger(MaxLogTextBytes - MaxTracebackBytes);
        state.RawSet(-3);
        Binder.AddNatives(SetNative);
        patterns.AddNatives(SetNative);
        if (state.PCall(1, 1, 0) != LuaStatus.OK)
        {
            throw new InvalidOperationException("sandbox script: " + LuaApi.ReadPlainText(state, -1));
        }

        var found = new Helpers(
            TakeField("message_handler"),
            TakeField("set_budget_step"),
            TakeField("instance_meta"),
            TakeField("class_proxy"),
            TakeField("register_module"),
            TakeField("index"),
            TakeField("assign"),
            TakeField("lookup"),
            TakeField("assign_path"));
        state.SetTop(top);
        return found;

        void SetNative(string name, NativeBody body)
        {
            LuaApi.PushText(state, name);
            PushNative(state, body);
            state.RawSet(-3);
        }

        int TakeField(string name)
        {
            LuaApi.PushText(state, name);
            state.RawGet(-2);
            return state.Ref(LuaRegistry.Index);
        }
    }

    internal Helpers HelperFunctions => helpers;

    /// <summary>
    /// (instructions) charges the current call with instructions a thread ran; answers nil, or the error
    /// message once the call is over its budget.
    /// </summary>
    private static int SpendNative(ScriptHost host, KeraLua.Lua lua)
    {
        if (host.Charge(lua.ToInteger(1)) is { } over)
        {
            LuaApi.PushText(lua, over);
        }
        else
        {
            lua.PushNil();
        }

        return 1;
    }

    /// <summary>Charges work that a native did for the current call; past the budget it fails the native with the budget's error.</summary>
    internal void Spend(long instructions)
    {
        if (Charge(instructions) is { } over)
        {
            throw new ScriptException(over);
        }
    }

    /// <summary>Bytes a native may still hand to the state before it passes the memory limit.</summary>
    internal long Room(KeraLua.Lua lua) => Room(lua.Handle);

    /// <summary>Fails the native with Lua's out-of-memory text when <paramref name="bytes"/> more would pass the memory limit.</summary>
    internal void EnsureRoom(KeraLua.Lua lua, long bytes) => EnsureRoom(lua.Handle, bytes);

    internal void EnsureRoom(nint lua, long bytes)
    {
        if (bytes > Room(lua))
        {
            throw new ScriptException(OutOfMemoryText);
        }
    }

    internal long Room(nint lua) => memory.Limit > 0 ? memory.Limit - memory.LiveUsed(lua) : long.MaxValue;

    /// <summary>Adds to what the current call has spent; answers the budget's error once the call is over it.</summary>
    private string? Charge(long instructions)
    {
        instructionsSpent += instructions;
        long budget = limits.InstructionBudget;
        return budget > 0 && instructionsSpent > budget ? "the script ran past its budget of " + budget + " instructions" : null;
    }

    private static int LogNative(ScriptHost host, KeraLua.Lua lua)
    {
        string text = LuaApi.ReadBoundedText(lua, 2, MaxLogTextBytes) ?? "";
        switch (lua.ToInteger(1))
        {
            case 0:
                host.Log.Info(text);
                break;
            case 1:
                host.Log.Warning(text);
                break;
            default:
                host.Log.Error(text);
                break;
        }

        return 0;
    }

    /// <summary>Asks the loaders for a module; answers (bytes, name) or (nil, name).</summary>
    private static int FindScriptNative(ScriptHost host, KeraLua.Lua lua)
    {
        string requested = LuaApi.ReadPlainText(lua, 1) ?? throw new ScriptException("a module name must be a string");
        foreach (ScriptLoader loader in host.loaders)
        {
            string name = requested;
            byte[]? bytes;
            try
            {
                bytes = loader(ref name);
            }
            catch (Exception e)
            {
                throw new ScriptException("script loader failed for '" + requested + "': " + ScriptException.TextOf(e));
            }

            if (bytes is not null)
            {
                LuaApi.PushBytes(lua, bytes);
                LuaApi.PushText(lua, name);
                return 2;
            }
        }

        lua.PushNil();
        LuaApi.PushText(lua, requested);
        return 2;
    }

    /// <summary>Registry references of the sandbox's helper functions.</summary>
    internal readonly record struct Helpers(
        int MessageHandler, int SetBudgetStep, int InstanceMeta, int ClassProxy, int RegisterModule, int Index, int Assign, int Lookup, int AssignPath);
}
