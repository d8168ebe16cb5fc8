using KeraLua;

namespace Corvenna.Scripting;

/// <summary>
/// A Lua value held from native code through a registry reference. Dispose it when done; a forgotten
/// reference is released by its finalizer, on the main thread at the host's next call.
/// </summary>
public abstract class ScriptReference : IDisposable
{
    private bool disposed;

    private protected ScriptReference(ScriptHost host, int reference)
    {
        Host = host;
        Reference = reference;
    }

    ~ScriptReference()
    {
        Host.QueueRelease(Reference);
    }

    /// <summary>False once disposed or once its host is gone.</summary>
    public bool IsAlive => !disposed && !Host.IsDisposed;

    internal ScriptHost Host { get; }

    internal int Reference { get; }

    public void Dispose()
    {
        if (!disposed)
        {
            disposed = true;
            Host.Release(Reference);
            GC.SuppressFinalize(this);
        }
    }

    internal void PushOnto(KeraLua.Lua lua)
    {
        if (!IsAlive)
        {
            throw new ScriptException("a released script value was used");
        }

        lua.RawGetInteger(LuaRegistry.Index, Reference);
    }

    /// <summary>Prepares a protected call with this value as the function; false when it cannot run.</summary>
    private protected bool Begin(out KeraLua.Lua lua, out int top)
    {
        lua = Host.CurrentState;
        top = 0;
        if (!IsAlive || !Host.Enter())
        {
            return false;
        }

        top = Host.BeginCall(lua);
        LuaApi.PushReference(lua, Reference);
        return true;
    }
}
