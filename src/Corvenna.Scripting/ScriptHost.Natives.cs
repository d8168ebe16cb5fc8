using KeraLua;

namespace Corvenna.Scripting;

/// <summary>
/// A native function callable from Lua. It reads its arguments from the stack, pushes its results and
/// returns how many; to fail it throws (usually a <see cref="ScriptException"/>). It must never raise a
/// Lua error itself, nor run a metamethod that could.
/// </summary>
internal delegate int NativeBody(ScriptHost host, KeraLua.Lua lua);

public sealed partial class ScriptHost
{
    private static readonly LuaFunction DispatchFunction = Dispatch;

    /// <summary>Instructions the main thread runs between two charges to the budget.</summary>
    private const long BudgetStep = 100_000;

    /// <summary>The same for a thread a script makes, which pays one step when it is made.</summary>
    private const long ThreadBudgetStep = 10_000;

    /// <summary>Room kept in a logged error for the traceback after the error text.</summary>
    private const int MaxTracebackBytes = 8 * 1024;

    private readonly List<NativeBody> natives = [];

    /// <summary>Pushes a native as a C closure that carries this host and the native's slot.</summary>
    internal void PushNative(KeraLua.Lua lua, NativeBody body)
    {
        natives.Add(body);
        lua.PushInteger(hostId);
        lua.PushInteger(natives.Count - 1);
        lua.PushCClosure(DispatchFunction, 2);
    }

    /// <summary>
    /// Runs a native and answers (true, results...) or (false, message). The Lua side turns a false into a
    /// Lua error, so no error is ever raised across this managed frame.
    /// </summary>
    private static int Dispatch(IntPtr handle)
    {
        var lua = KeraLua.Lua.FromIntPtr(handle);
        int argumentCount = lua.GetTop();
        ScriptHost? host = Find((int)lua.ToInteger(KeraLua.Lua.UpValueIndex(1)));
        if (host is null)
        {
            return Failed(lua, argumentCount, "the script host is gone");
        }

        KeraLua.Lua? outer = host.current;
        bool enforced = host.memory.Enforced;
        host.current = lua;

        // A refused allocation would raise a Lua error through this frame.
        host.memory.Enforced = false;
        try
        {
            int count = host.natives[(int)lua.ToInteger(KeraLua.Lua.UpValueIndex(2))](host, lua);
            lua.CheckStack(1);
            lua.PushBoolean(true);
            lua.Rotate(-(count + 1), 1);
            return count + 1;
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

    private static int Failed(KeraLua.Lua lua, int argumentCount, string message)
    {
        lua.SetTop(argumentCount);
        lua.PushBoolean(false);
        LuaApi.PushText(lua, message);
        return 2;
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
        LuaApi.PushText(state, "text_bound");
        state.PushInteger(MaxLogTextBytes - MaxTracebackBytes);
        state.RawSet(-3);
        Binder.AddNatives(SetNative);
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
        host.instructionsSpent += lua.ToInteger(1);
        long budget = host.limits.InstructionBudget;
        if (budget > 0 && host.instructionsSpent > budget)
        {
            LuaApi.PushText(lua, "the script ran past its budget of " + budget + " instructions");
        }
        else
        {
            lua.PushNil();
        }

        return 1;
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
