using System.Collections.Concurrent;
using System.Reflection;

namespace Corvenna.Engine.Templates;

/// <summary>
/// Finds the component type a template names: by full name, or by short name when only one loaded component
/// type has it. Only concrete component types with a public parameterless constructor qualify. Each loaded
/// assembly's types are looked through once, into an index by both names.
/// </summary>
public static class ComponentTypes
{
    private static readonly ConcurrentDictionary<string, Type?> Cache = new(StringComparer.Ordinal);
    private static readonly Lock IndexLock = new();
    private static readonly HashSet<Assembly> Indexed = [];
    private static readonly Dictionary<string, Type> ByFullName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, List<Type>> ByName = new(StringComparer.Ordinal);

    public static Type? Find(string name) => Cache.GetOrAdd(name, Search);

    private static Type? Search(string name)
    {
        lock (IndexLock)
        {
            IndexNewAssemblies();
            return ByFullName.TryGetValue(name, out var type) ? type
                : ByName.TryGetValue(name, out var named) && named is [var single] ? single
                : null;
        }
    }

    /// <summary>Adds the component types of every assembly loaded since the last search, in load order.</summary>
    private static void IndexNewAssemblies()
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic || !Indexed.Add(assembly))
            {
                continue;
            }

            foreach (var type in SafeTypes(assembly))
            {
                if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
                {
                    continue;
                }

                if (type.FullName is { } fullName)
                {
                    ByFullName.TryAdd(fullName, type);
                }

                if (!ByName.TryGetValue(type.Name, out var named))
                {
                    ByName.Add(type.Name, named = []);
                }

                named.Add(type);
            }
        }
    }

    private static IEnumerable<Type> SafeTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            return ex.Types.OfType<Type>();
        }
    }
}
