using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;

namespace Corvenna.Scripting;

/// <summary>
/// Reflection is closed to scripts as a filter on values: whichever member would hand over a type,
/// member, assembly, module or exception object, the value never reaches Lua. Nor does an object of a
/// compiler-generated or non-public type (a delegate's Target is the closure holding the captured locals),
/// whose public members were never meant for anyone outside its class.
/// </summary>
internal static class ReflectionGuard
{
    private static readonly ConcurrentDictionary<Type, bool> Verdicts = new();

    public static bool IsClosed(Type type) => Verdicts.GetOrAdd(type, Judge);

    public static void Check(Type type)
    {
        if (IsClosed(type))
        {
            throw new ScriptException("values of type " + type.Name + " are not available to scripts");
        }
    }

    private static bool Judge(Type type)
    {
        if (type.HasElementType)
        {
            return IsClosed(type.GetElementType()!);
        }

        return typeof(MemberInfo).IsAssignableFrom(type)
            || typeof(Assembly).IsAssignableFrom(type)
            || typeof(Module).IsAssignableFrom(type)
            || typeof(ParameterInfo).IsAssignableFrom(type)
            || typeof(Exception).IsAssignableFrom(type)
            || typeof(AppDomain).IsAssignableFrom(type)
            || typeof(AssemblyLoadContext).IsAssignableFrom(type)
            || type == typeof(RuntimeTypeHandle)
            || type == typeof(RuntimeMethodHandle)
            || type == typeof(RuntimeFieldHandle)
            || type.Namespace is { } space && (space == "System.Reflection" || space.StartsWith("System.Reflection.", StringComparison.Ordinal))
            || IsHidden(type);
    }

    private static bool IsHidden(Type type)
    {
        for (Type? scan = type; scan is not null; scan = scan.DeclaringType)
        {
            if (!(scan.IsPublic || scan.IsNestedPublic) || scan.Name.Contains('<', StringComparison.Ordinal)
                || scan.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false))
            {
                return true;
            }
        }

        return false;
    }
}
