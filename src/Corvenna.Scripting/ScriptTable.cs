using KeraLua;

namespace Corvenna.Scripting;

/// <summary>
/// A Lua table held from native code. Reads and writes go through the table's metamethods, protected:
/// a failing metamethod is logged and the read answers null.
/// </summary>
public sealed class ScriptTable : ScriptReference
{
    internal ScriptTable(ScriptHost host, int reference)
        : base(host, reference)
    {
    }

    public object? this[string key]
    {
        get => Get(key);
        set => Set(key, value);
    }

    public object? Get(object key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!IsAlive || !Host.Enter())
        {
            return null;
        }

        KeraLua.Lua lua = Host.CurrentState;
        int top = Host.BeginCall(lua);
        lua.RawGetInteger(LuaRegistry.Index, Host.HelperFunctions.Index);
        PushOnto(lua);
        if (!Host.PushArgument(lua, top, key) || !Host.EndCall(lua, top, 2, 1))
        {
            return null;
        }

        object? value = Host.Binder.ToObject(lua, -1);
        lua.SetTop(top);
        return value;
    }

    public bool Set(object key, object? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!IsAlive || !Host.Enter())
        {
            return false;
        }

        KeraLua.Lua lua = Host.CurrentState;
        int top = Host.BeginCall(lua);
        lua.RawGetInteger(LuaRegistry.Index, Host.HelperFunctions.Assign);
        PushOnto(lua);
        return Host.PushArgument(lua, top, key) && Host.PushArgument(lua, top, value) && Host.EndCall(lua, top, 3, 0);
    }

    /// <summary>The table's own keys and values (no metamethods), for tools that walk whole tables; empty once released.</summary>
    public IReadOnlyList<KeyValuePair<object, object?>> RawPairs()
    {
        if (!IsAlive || !Host.Enter())
        {
            return [];
        }

        KeraLua.Lua lua = Host.CurrentState;
        int top = lua.GetTop();
        var pairs = new List<KeyValuePair<object, object?>>();
        PushOnto(lua);
        lua.PushNil();
        while (lua.Next(top + 1))
        {
            if (Host.Binder.ToObject(lua, -2) is { } key)
            {
                pairs.Add(new(key, Host.Binder.ToObject(lua, -1)));
            }

            lua.Pop(1);
        }

        lua.SetTop(top);
        return pairs;
    }

    public ScriptFunction? GetFunction(string key) => Get(key) as ScriptFunction;

    public ScriptTable? GetTable(string key) => Get(key) as ScriptTable;

    /// <summary>
    /// A new <typeparamref name="T"/> with its fields and properties set from the table's fields of the same
    /// names; a field whose value does not fit is logged and skipped.
    /// </summary>
    public T MapTo<T>() => (T)MapTo(typeof(T));

    public object MapTo(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        ObjectDisposedException.ThrowIf(!IsAlive, this);
        Host.Enter();
        KeraLua.Lua lua = Host.CurrentState;
        PushOnto(lua);
        try
        {
            return Host.Binder.Mapper.Map(lua, lua.GetTop(), type);
        }
        finally
        {
            lua.Pop(1);
        }
    }
}
