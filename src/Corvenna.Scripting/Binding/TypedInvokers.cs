/*
 * Compiles, for one method overload, a delegate that reads arguments off the Lua stack, calls the
 * method and pushes its result. Create builds an expression tree in which each parameter becomes a
 * call to a reader chosen by its exact type, and the result goes through Push to a pusher chosen
 * the same way. The typed readers handle a Lua value that already has the matching form and leave
 * the rest to ReadAny, which asks the binder. The tables are filled once by reflection and only
 * read afterwards.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace Corvenna.Scripting;

/// <summary>Builds <see cref="TypedInvoker"/>s; the readers convert exactly as the binder's general conversion does.</summary>
internal static class TypedInvokers
{
    private static readonly MethodInfo ReadAnyMethod = Helper(nameof(ReadAny));
    private static readonly MethodInfo PushAnyMethod = Helper(nameof(PushAny));

    private static readonly Dictionary<Type, MethodInfo> Readers = new()
    {
        [typeof(double)] = Helper(nameof(ReadDouble)),
        [typeof(float)] = Helper(nameof(ReadSingle)),
        [typeof(int)] = Helper(nameof(ReadInt32)),
        [typeof(long)] = Helper(nameof(ReadInt64)),
        [typeof(bool)] = Helper(nameof(ReadBoolean)),
        [typeof(string)] = Helper(nameof(ReadString)),
    };

    /// <summary>
    /// Has no int or float entry because Push widens those before it looks here; other types
    /// missing here, string among them, go through PushAny.
    /// </summary>
    private static readonly Dictionary<Type, MethodInfo> Pushers = new()
    {
        [typeof(double)] = Helper(nameof(PushDouble)),
        [typeof(long)] = Helper(nameof(PushInt64)),
        [typeof(bool)] = Helper(nameof(PushBoolean)),
    };

    /// <summary>Results pushed as the wider Lua number they become anyway.</summary>
    private static readonly Dictionary<Type, Type> Widened = new()
    {
        [typeof(float)] = typeof(double),
        [typeof(int)] = typeof(long),
    };

    /// <summary>The invoker of <paramref name="candidate"/>, or null when it takes the general path.</summary>
    public static TypedInvoker? Create(MethodCandidate candidate, string name)
    {
        // The compiled call reads one stack value for each parameter, so a params array or an
        // omitted optional argument cannot be expressed. An instance method of a struct is left
        // out too: converting the boxed target would unbox a copy, and changes the method made
        // would be lost with it.
        if (candidate.Method is not MethodInfo method
            || candidate.ParamsElement is not null
            || candidate.Required != candidate.Parameters.Length
            || (!method.IsStatic && method.DeclaringType!.IsValueType))
        {
            return null;
        }

        ParameterExpression binder = Expression.Parameter(typeof(ClrBinder), "binder");
        ParameterExpression lua = Expression.Parameter(typeof(KeraLua.Lua), "lua");
        ParameterExpression first = Expression.Parameter(typeof(int), "first");
        ParameterExpression target = Expression.Parameter(typeof(object), "target");
        // The argument at position p is read from stack index first + p: with first = 2, the third
        // parameter (position 2) comes from index 4. Name and position are baked in as constants
        // for ConvertArgument.
        Expression[] arguments = candidate.Parameters
            .Select((parameter, position) => (Expression)Expression.Call(
                Readers.GetValueOrDefault(parameter.ParameterType) ?? ReadAnyMethod.MakeGenericMethod(parameter.ParameterType),
                binder,
                lua,
                Expression.Add(first, Expression.Constant(position)),
                Expression.Constant(name),
                Expression.Constant(position)))
            .ToArray();
        Expression call = Expression.Call(method.IsStatic ? null : Expression.Convert(target, method.DeclaringType!), method, arguments);
        // The body's value is the number of results pushed: 0 for void, otherwise the 1 that each
        // pusher returns.
        Expression body = method.ReturnType == typeof(void)
            ? Expression.Block(call, Expression.Constant(0))
            : Push(binder, lua, call);
        return Expression.Lambda<TypedInvoker>(body, binder, lua, first, target).Compile();
    }

    private static MethodCallExpression Push(ParameterExpression binder, ParameterExpression lua, Expression result)
    {
        // Expression.Call does not widen numbers by itself, so an int result is converted to long
        // here and the lookup below then finds PushInt64.
        if (Widened.TryGetValue(result.Type, out Type? wider))
        {
            result = Expression.Convert(result, wider);
        }

        return Expression.Call(Pushers.GetValueOrDefault(result.Type) ?? PushAnyMethod.MakeGenericMethod(result.Type), binder, lua, result);
    }

    /// <summary>
    /// Finds a helper by name alone, so an overload of any helper would make the lookup ambiguous
    /// and fail the type's initialization.
    /// </summary>
    private static MethodInfo Helper(string name) =>
        typeof(TypedInvokers).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!;

    private static double ReadDouble(ClrBinder binder, KeraLua.Lua lua, int index, string name, int position) =>
        LuaApi.Type(lua, index) == KeraLua.LuaType.Number ? LuaApi.ToNumber(lua, index) : ReadAny<double>(binder, lua, index, name, position);

    private static float ReadSingle(ClrBinder binder, KeraLua.Lua lua, int index, string name, int position) =>
        LuaApi.Type(lua, index) == KeraLua.LuaType.Number ? (float)LuaApi.ToNumber(lua, index) : ReadAny<float>(binder, lua, index, name, position);

    /// <summary>
    /// The range test keeps the cast from wrapping: 2147483648 would become -2147483648, so it goes
    /// to ReadAny instead.
    /// </summary>
    private static int ReadInt32(ClrBinder binder, KeraLua.Lua lua, int index, string name, int position) =>
        LuaApi.IsInteger(lua, index) && LuaApi.ToInteger(lua, index) is >= int.MinValue and <= int.MaxValue and var value
            ? (int)value
            : ReadAny<int>(binder, lua, index, name, position);

    private static long ReadInt64(ClrBinder binder, KeraLua.Lua lua, int index, string name, int position) =>
        LuaApi.IsInteger(lua, index) ? LuaApi.ToInteger(lua, index) : ReadAny<long>(binder, lua, index, name, position);

    private static bool ReadBoolean(ClrBinder binder, KeraLua.Lua lua, int index, string name, int position) =>
        LuaApi.Type(lua, index) == KeraLua.LuaType.Boolean ? LuaApi.ToBoolean(lua, index) : ReadAny<bool>(binder, lua, index, name, position);

    private static string? ReadString(ClrBinder binder, KeraLua.Lua lua, int index, string name, int position) =>
        LuaApi.Type(lua, index) == KeraLua.LuaType.String ? binder.ShortTexts.Get(LuaApi.StringBytes(lua, index)) : ReadAny<string>(binder, lua, index, name, position);

    /// <summary>
    /// The cast unboxes when T is a value type, so ConvertArgument must return exactly a boxed T; a
    /// boxed int would fail for long.
    /// </summary>
    private static T ReadAny<T>(ClrBinder binder, KeraLua.Lua lua, int index, string name, int position) =>
        (T)binder.ConvertArgument(lua, index, typeof(T), name, position)!;

    /// <summary>
    /// The binder goes unused here, but Push emits the same three arguments for every pusher, so
    /// all share this signature.
    /// </summary>
    private static int PushDouble(ClrBinder binder, KeraLua.Lua lua, double value)
    {
        LuaApi.PushNumber(lua, value);
        return 1;
    }

    private static int PushInt64(ClrBinder binder, KeraLua.Lua lua, long value)
    {
        LuaApi.PushInteger(lua, value);
        return 1;
    }

    private static int PushBoolean(ClrBinder binder, KeraLua.Lua lua, bool value)
    {
        LuaApi.PushBoolean(lua, value);
        return 1;
    }

    private static int PushAny<T>(ClrBinder binder, KeraLua.Lua lua, T value)
    {
        binder.Push(lua, value);
        return 1;
    }
}
