using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Corvenna.Scripting;

/// <summary>
/// Turns Lua functions into native delegates of any signature without ref parameters. The delegate makes a
/// protected call: a script error is logged and the delegate answers the default of its result. Out
/// parameters take the function's further results in order (all its results when the delegate returns
/// nothing); an output that the function leaves out or gives as nil gets its type's default.
/// </summary>
internal static class DelegateFactory
{
    private static readonly ConcurrentDictionary<Type, Func<ScriptFunction, Delegate>> Factories = new();

    private static readonly MethodInfo InvokeAs =
        typeof(ScriptFunction).GetMethod(nameof(ScriptFunction.InvokeAs), BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static readonly MethodInfo InvokeVoid =
        typeof(ScriptFunction).GetMethod(nameof(ScriptFunction.InvokeVoid), BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static readonly MethodInfo InvokeResults =
        typeof(ScriptFunction).GetMethod(nameof(ScriptFunction.InvokeResults), BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static Delegate Create(Type delegateType, ScriptFunction function) =>
        Factories.GetOrAdd(delegateType, type => CallbackFactory(type) ?? Build(type))(function);

    /// <summary>
    /// The callbacks the client hands scripts most, actions of up to three parameters, call the function's
    /// typed <see cref="ScriptFunction.Call"/>: nothing is compiled for them and numbers are not boxed.
    /// </summary>
    private static Func<ScriptFunction, Delegate>? CallbackFactory(Type delegateType)
    {
        if (delegateType == typeof(Action))
        {
            return function => new Action(() => function.Call());
        }

        Type? definition = delegateType.IsGenericType ? delegateType.GetGenericTypeDefinition() : null;
        Type? shape = definition == typeof(Action<>) ? typeof(Callback<>)
            : definition == typeof(Action<,>) ? typeof(Callback<,>)
            : definition == typeof(Action<,,>) ? typeof(Callback<,,>)
            : null;
        return shape is null
            ? null
            : ((ICallbackShape)Activator.CreateInstance(shape.MakeGenericType(delegateType.GetGenericArguments()))!).Factory;
    }

    private static Func<ScriptFunction, Delegate> Build(Type delegateType)
    {
        MethodInfo invoke = delegateType.GetMethod("Invoke")
            ?? throw new ScriptException(delegateType.Name + " is not a delegate type");
        ParameterInfo[] parameters = invoke.GetParameters();
        if (parameters.Any(p => (p.ParameterType.IsByRef && !p.IsOut) || p.ParameterType.IsPointer) || invoke.ReturnType.IsByRef)
        {
            throw new ScriptException("a script function cannot stand for " + delegateType.Name + ": ref parameters are not supported");
        }

        ParameterExpression function = Expression.Parameter(typeof(ScriptFunction), "function");
        ParameterExpression[] parameterExpressions = parameters.Select(p => Expression.Parameter(p.ParameterType, p.Name)).ToArray();
        ParameterExpression[] outputs = parameterExpressions.Where(p => p.IsByRef).ToArray();
        Expression packed = Expression.NewArrayInit(
            typeof(object),
            parameterExpressions.Where(p => !p.IsByRef).Select(a => Expression.Convert(a, typeof(object))));
        Expression body = outputs.Length > 0 ? CallWithOutputs(function, invoke.ReturnType, outputs, packed)
            : invoke.ReturnType == typeof(void) ? Expression.Call(function, InvokeVoid, packed)
            : Expression.Convert(
                Expression.Call(function, InvokeAs, Expression.Constant(invoke.ReturnType, typeof(Type)), packed),
                invoke.ReturnType);
        LambdaExpression callback = Expression.Lambda(delegateType, body, parameterExpressions);
        return Expression.Lambda<Func<ScriptFunction, Delegate>>(callback, function).Compile();
    }

    /// <summary>One call whose results fill the result (when there is one) and then the out parameters.</summary>
    private static BlockExpression CallWithOutputs(ParameterExpression function, Type returnType, ParameterExpression[] outputs, Expression packed)
    {
        bool returns = returnType != typeof(void);
        Type[] types = [.. returns ? [returnType] : Array.Empty<Type>(), .. outputs.Select(o => o.Type)];
        ParameterExpression results = Expression.Variable(typeof(object[]), "results");
        var steps = new List<Expression>
        {
            Expression.Assign(results, Expression.Call(function, InvokeResults, Expression.Constant(types), packed)),
        };
        int first = returns ? 1 : 0;
        for (int i = 0; i < outputs.Length; i++)
        {
            steps.Add(Expression.Assign(outputs[i], ResultAt(results, first + i, outputs[i].Type)));
        }

        if (returns)
        {
            steps.Add(ResultAt(results, 0, returnType));
        }

        return Expression.Block(returns ? returnType : typeof(void), [results], steps);
    }

    private static UnaryExpression ResultAt(ParameterExpression results, int index, Type type) =>
        Expression.Convert(Expression.ArrayIndex(results, Expression.Constant(index)), type);

    private interface ICallbackShape
    {
        Func<ScriptFunction, Delegate> Factory { get; }
    }

    private sealed class Callback<T1> : ICallbackShape
    {
        public Func<ScriptFunction, Delegate> Factory => function => new Action<T1>(first => function.Call(first));
    }

    private sealed class Callback<T1, T2> : ICallbackShape
    {
        public Func<ScriptFunction, Delegate> Factory => function => new Action<T1, T2>((first, second) => function.Call(first, second));
    }

    private sealed class Callback<T1, T2, T3> : ICallbackShape
    {
        public Func<ScriptFunction, Delegate> Factory =>
            function => new Action<T1, T2, T3>((first, second, third) => function.Call(first, second, third));
    }
}
