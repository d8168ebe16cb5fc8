using System.Collections.Concurrent;

namespace Corvenna.Engine.Templates;

/// <summary>
/// Finds the component type a template names: by full name, or by short name when only one loaded component
/// type has it. Only concrete component types with a public parameterless constructor qualify.
/// </summary>
public static class ComponentTypes
{
    private static readonly ConcurrentDictionary<string, Type?> Cache = new(StringComparer.Ordinal);

    public static Type? Find(string name) => Cache.GetOrAdd(name, Search);

    private static Type? Search(string name)
    {
        var candidates = AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => !a.IsDynamic)
            .SelectMany(SafeTypes)
            .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null)
            .ToList();
        return candidates.FirstOrDefault(t => t.FullName == name)
            ?? (candidates.Where(t => t.Name == name).ToList() is [var single] ? single : null);
    }

    private static IEnumerable<Type> SafeTypes(System.Reflection.Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (System.Reflection.ReflectionTypeLoadException ex)
        {
            return ex.Types.OfType<Type>();
        }
    }
}
