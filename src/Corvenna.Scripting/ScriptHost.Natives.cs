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
        try
        {
            ScriptHost host = Find((int)lua.ToInteger(KeraLua.Lua.UpValueIndex(1)))
                ?? throw new ScriptException("the script host is gone");
            NativeBody body = host.natives[(int)lua.ToInteger(KeraLua.Lua.UpValueIndex(2))];
            KeraLua.Lua? outer = host.current;
            host.current = lua;
            int count;
            try
            {
                count = body(host, lua);
            }
            finally
            {
                host.current = outer;
            }

            lua.CheckStack(1);
            lua.PushBoolean(true);
            lua.Rotate(-(count + 1), 1);
            return count + 1;
        }
        catch (Exception e)
        {
            lua.SetTop(argumentCount);
            lua.PushBoolean(false);
            LuaApi.PushText(lua, ScriptException.TextOf(e));
            return 2;
        }
    }

    private Helpers RunSandbox()
    {
        using Stream resource = typeof(ScriptHost).Assembly.GetManifestResourceStream("Corvenna.Scripting.sandbox.lua")
            ?? throw new InvalidOperationException("the sandbox script is missing from the assembly");
        using var memory = new MemoryStream();
        resource.CopyTo(memory);

        int top = BeginCall(state);
        if (state.LoadBuffer(memory.ToArray(), "=sandbox", "t") != LuaStatus.OK)
        {
            throw new InvalidOperationException("sandbox script: " + LuaApi.ReadPlainText(state, -1));
        }

        state.NewTable();
        SetNative("log", LogNative);
        SetNative("find_script", FindScriptNative);
        Binder.AddNatives(SetNative);
        if (state.PCall(1, 1, top + 1) != LuaStatus.OK)
        {
            throw new InvalidOperationException("sandbox script: " + LuaApi.ReadPlainText(state, -1));
        }

        var found = new Helpers(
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

    private static int LogNative(ScriptHost host, KeraLua.Lua lua)
    {
        string text = LuaApi.ReadPlainText(lua, 2) ?? "";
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
        int InstanceMeta, int ClassProxy, int RegisterModule, int Index, int Assign, int Lookup, int AssignPath);
}
