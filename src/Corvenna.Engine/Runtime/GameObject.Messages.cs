using System.Collections.Concurrent;
using System.Reflection;

namespace Corvenna.Engine;

public sealed partial class GameObject
{
    private const BindingFlags AnyInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<(Type Type, string Name, Type? Value), MethodInfo?> Receivers = new();

    /// <summary>
    /// Calls the method named <paramref name="methodName"/> on every behaviour of this object that has one taking
    /// no argument or one the value fits; no behaviour needs to have it. A failing receiver is logged and the
    /// others still run.
    /// </summary>
    public void SendMessage(string methodName, object? value = null)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        foreach (var component in components.ToArray())
        {
            if (component is not Behaviour behaviour || ReceiverOf(behaviour.GetType(), methodName, value?.GetType()) is not { } method)
            {
                continue;
            }

            try
            {
                method.Invoke(behaviour, method.GetParameters().Length == 0 ? null : [value]);
            }
            catch (TargetInvocationException ex)
            {
                EngineLog.Error($"{methodName} of {behaviour.GetType().Name} on \"{Name}\" failed: {ex.InnerException}", behaviour);
            }
        }
    }

    /// <summary>Sends the message to this object, then to each of its ancestors in turn, nearest first.</summary>
    public void SendMessageUpwards(string methodName, object? value = null)
    {
        for (var node = Transform; node is not null; node = node.Parent)
        {
            node.GameObject.SendMessage(methodName, value);
        }
    }

    private static MethodInfo? ReceiverOf(Type type, string name, Type? value) =>
        Receivers.GetOrAdd((type, name, value), key =>
        {
            MethodInfo? bare = null;
            for (var t = key.Type; t is not null; t = t.BaseType)
            {
                foreach (var method in t.GetMethods(AnyInstance | BindingFlags.DeclaredOnly))
                {
                    if (method.Name != key.Name || method.IsGenericMethodDefinition)
                    {
                        continue;
                    }

                    var parameters = method.GetParameters();
                    if (parameters.Length == 1 && (key.Value is null ? !parameters[0].ParameterType.IsValueType : parameters[0].ParameterType.IsAssignableFrom(key.Value)))
                    {
                        return method;
                    }

                    if (parameters.Length == 0)
                    {
                        bare ??= method;
                    }
                }
            }

            return bare;
        });
}
