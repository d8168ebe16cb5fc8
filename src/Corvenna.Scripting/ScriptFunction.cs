namespace Corvenna.Scripting;

/// <summary>
/// A Lua function held from native code. Every call is protected: an error is logged with its traceback
/// and the call answers false (or no results), so the caller goes on.
/// </summary>
public sealed class ScriptFunction : ScriptReference
{
    internal ScriptFunction(ScriptHost host, int reference)
        : base(host, reference)
    {
    }

    public bool Call() => Begin(out KeraLua.Lua lua, out int top) && Host.EndCall(lua, top, 0, 0);

    public bool Call<T1>(T1 first) =>
        Begin(out KeraLua.Lua lua, out int top)
        && Host.PushArgument(lua, top, first)
        && Host.EndCall(lua, top, 1, 0);

    public bool Call<T1, T2>(T1 first, T2 second) =>
        Begin(out KeraLua.Lua lua, out int top)
        && Host.PushArgument(lua, top, first)
        && Host.PushArgument(lua, top, second)
        && Host.EndCall(lua, top, 2, 0);

    public bool Call<T1, T2, T3>(T1 first, T2 second, T3 third) =>
        Begin(out KeraLua.Lua lua, out int top)
        && Host.PushArgument(lua, top, first)
        && Host.PushArgument(lua, top, second)
        && Host.PushArgument(lua, top, third)
        && Host.EndCall(lua, top, 3, 0);

    /// <summary>Calls with any number of arguments and answers every result; none when the call failed.</summary>
    public object?[] Invoke(params ReadOnlySpan<object?> arguments)
    {
        return Begin(out KeraLua.Lua lua, out int top) && PushAll(lua, top, arguments) && Host.EndCall(lua, top, arguments.Length, -1)
            ? Host.PopResults(lua, top)
            : [];
    }

    /// <summary>
    /// Calls and converts the first result; the default when the call or the conversion failed. Neither the call nor
    /// a number, boolean or string result allocates: only the caller's boxing of a value argument does.
    /// </summary>
    public TResult? Invoke<TResult>(params ReadOnlySpan<object?> arguments) =>
        Begin(out KeraLua.Lua lua, out int top) && PushAll(lua, top, arguments) && Host.EndCall(lua, top, arguments.Length, 1)
            ? TypedResult<TResult>(lua, top)
            : Fallback<TResult>();

    /// <summary>
    /// Calls with typed arguments and converts the first result, as <see cref="Invoke{TResult}(ReadOnlySpan{object?})"/>
    /// does; numbers, booleans and strings cross both ways without boxing.
    /// </summary>
    public TResult? Invoke<TResult>() =>
        Begin(out KeraLua.Lua lua, out int top) && Host.EndCall(lua, top, 0, 1) ? TypedResult<TResult>(lua, top) : Fallback<TResult>();

    /// <inheritdoc cref="Invoke{TResult}()"/>
    public TResult? Invoke<T1, TResult>(T1 first) =>
        Begin(out KeraLua.Lua lua, out int top)
        && Host.PushArgument(lua, top, first)
        && Host.EndCall(lua, top, 1, 1)
            ? TypedResult<TResult>(lua, top)
            : Fallback<TResult>();

    /// <inheritdoc cref="Invoke{TResult}()"/>
    public TResult? Invoke<T1, T2, TResult>(T1 first, T2 second) =>
        Begin(out KeraLua.Lua lua, out int top)
        && Host.PushArgument(lua, top, first)
        && Host.PushArgument(lua, top, second)
        && Host.EndCall(lua, top, 2, 1)
            ? TypedResult<TResult>(lua, top)
            : Fallback<TResult>();

    /// <summary>A delegate that calls this function; its failures are logged and it then answers the default.</summary>
    public TDelegate ToDelegate<TDelegate>()
        where TDelegate : Delegate => (TDelegate)DelegateFactory.Create(typeof(TDelegate), this);

    internal void InvokeVoid(object?[] arguments)
    {
        if (Begin(out KeraLua.Lua lua, out int top) && PushAll(lua, top, arguments))
        {
            Host.EndCall(lua, top, arguments.Length, 0);
        }
    }

    internal object? InvokeAs(Type resultType, object?[] arguments)
    {
        if (!Begin(out KeraLua.Lua lua, out int top) || !PushAll(lua, top, arguments) || !Host.EndCall(lua, top, arguments.Length, 1))
        {
            return DefaultOf(resultType);
        }

        try
        {
            return ConvertResult(lua, -1, resultType) ?? DefaultOf(resultType);
        }
        finally
        {
            lua.SetTop(top);
        }
    }

    /// <summary>
    /// Calls and converts the first results to <paramref name="types"/> in order. A result that is missing or
    /// nil gives its type's default, as does one that does not convert (logged) and every one when the call failed.
    /// </summary>
    internal object?[] InvokeResults(Type[] types, object?[] arguments)
    {
        object?[] values = Array.ConvertAll(types, DefaultOf);
        if (!Begin(out KeraLua.Lua lua, out int top) || !PushAll(lua, top, arguments) || !Host.EndCall(lua, top, arguments.Length, -1))
        {
            return values;
        }

        try
        {
            int count = Math.Min(types.Length, lua.GetTop() - top);
            for (int i = 0; i < count; i++)
            {
                if (!lua.IsNil(top + 1 + i))
                {
                    values[i] = ConvertResult(lua, top + 1 + i, types[i]) ?? values[i];
                }
            }

            return values;
        }
        finally
        {
            lua.SetTop(top);
        }
    }

    private static TResult? Fallback<TResult>() => (TResult?)DefaultOf(typeof(TResult));

    /// <summary>The one result above <paramref name="top"/> as <typeparamref name="TResult"/>; pops it.</summary>
    private TResult? TypedResult<TResult>(KeraLua.Lua lua, int top)
    {
        try
        {
            KeraLua.LuaType kind = LuaApi.Type(lua, -1);
            if (typeof(TResult) == typeof(double) && kind == KeraLua.LuaType.Number)
            {
                return (TResult)(object)LuaApi.ToNumber(lua, -1);
            }

            if (typeof(TResult) == typeof(float) && kind == KeraLua.LuaType.Number)
            {
                return (TResult)(object)(float)LuaApi.ToNumber(lua, -1);
            }

            if (typeof(TResult) == typeof(long) && LuaApi.IsInteger(lua, -1))
            {
                return (TResult)(object)LuaApi.ToInteger(lua, -1);
            }

            if (typeof(TResult) == typeof(int) && LuaApi.IsInteger(lua, -1) && LuaApi.ToInteger(lua, -1) is >= int.MinValue and <= int.MaxValue)
            {
                return (TResult)(object)(int)LuaApi.ToInteger(lua, -1);
            }

            if (typeof(TResult) == typeof(bool) && kind == KeraLua.LuaType.Boolean)
            {
                return (TResult)(object)LuaApi.ToBoolean(lua, -1);
            }

            if (typeof(TResult) == typeof(string) && kind == KeraLua.LuaType.String)
            {
                return (TResult)(object)LuaApi.ReadText(lua, -1);
            }

            return (TResult?)(ConvertResult(lua, -1, typeof(TResult)) ?? DefaultOf(typeof(TResult)));
        }
        finally
        {
            lua.SetTop(top);
        }
    }

    private static object? DefaultOf(Type type) =>
        type.IsValueType && Nullable.GetUnderlyingType(type) is null ? Activator.CreateInstance(type) : null;

    private object? ConvertResult(KeraLua.Lua lua, int index, Type type)
    {
        try
        {
            return Host.Binder.Convert(lua, index, type);
        }
        catch (Exception e) when (ScriptException.IsRecoverable(e))
        {
            Host.Log.Error("script result not usable as " + type.Name + ": " + ScriptException.TextOf(e));
            return null;
        }
    }

    private bool PushAll(KeraLua.Lua lua, int top, ReadOnlySpan<object?> arguments)
    {
        lua.CheckStack(arguments.Length + 4);
        foreach (object? argument in arguments)
        {
            if (!Host.PushArgument(lua, top, argument))
            {
                return false;
            }
        }

        return true;
    }
}
