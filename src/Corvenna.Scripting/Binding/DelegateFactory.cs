using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Corvenna.Scripting;

/// <summary>
/// Turns Lua functions into native delegates of any signature without ref or out parameters. The delegate
/// makes a protected call: a script error is logged and the delegate answers the default of its result.
/// </summary>
internal static class DelegateFactory
{
    private static readonly ConcurrentDictionary<Type, Func<ScriptFunction, Delegate>> Factories = new();

    private static readonly MethodInfo InvokeAs =
        typeof(ScriptFunction).GetMethod(nameof(ScriptFunction.InvokeAs), BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static readonly MethodInfo InvokeVoid =
        typeof(ScriptFunction).GetMethod(nameof(ScriptFunction.InvokeVoid), BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static Delegate Create(Type delegateType, ScriptFunction function) =>
        Factories.GetOrAdd(delegateType, Build)(function);

    private static Func<ScriptFunction, Delegate> Build(Type delegateType)
    {
        MethodInfo invoke = delegateType.GetMethod("Invoke")
            ?? throw new ScriptException(delegateType.Name + " is not a delegate type");
        ParameterInfo[] parameters = invoke.GetParameters();
        if (parameters.Any(p => p.ParameterType.IsByRef || p.ParameterType.IsPointer) || invoke.ReturnType.IsByRef)
        {
            throw new ScriptException("a script function cannot stand for " + delegateType.Name + ": ref and out parameters are not supported");
        }

        ParameterExpression function = Expression.Parameter(typeof(ScriptFunction), "function");
        ParameterExpression[] arguments = parameters.Select(p => Expression.Parameter(p.ParameterType, p.Name)).ToArray();
        Expression packed = Expression.NewArrayInit(typeof(object), arguments.Select(a => Expression.Convert(a, typeof(object))));
        Expression body = invoke.ReturnType == typeof(void)
            ? Expression.Call(function, InvokeVoid, packed)
            : Expression.Convert(
                Expression.Call(function, InvokeAs, Expression.Constant(invoke.ReturnType, typeof(Type)), packed),
                invoke.ReturnType);
        LambdaExpression callback = Expression.Lambda(delegateType, body, arguments);
        return Expression.Lambda<Func<ScriptFunction, Delegate>>(callback, function).Compile();
    }
}
