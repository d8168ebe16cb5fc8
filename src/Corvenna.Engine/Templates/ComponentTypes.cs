using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Metadata;

namespace Corvenna.Engine.Templates;

/// <summary>
/// Finds the component type a template names: by full name, or by short name when only one loaded component
/// type has it. Only concrete component types with a public parameterless constructor qualify. The names of
/// each loaded assembly's types are read from its metadata once, into an index by both names; only the types
/// a template names are loaded, and the runtime's own assemblies, which hold no components, are skipped.
/// </summary>
public static class ComponentTypes
{
    private static readonly ConcurrentDictionary<string, Type?> Cache = new(StringComparer.Ordinal);
    private static readonly Lock IndexLock = new();
    private static readonly HashSet<Assembly> Indexed = [];
    private static readonly Dictionary<string, List<(Assembly Assembly, string FullName)>> ByFullName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, List<(Assembly Assembly, string FullName)>> ByName = new(StringComparer.Ordinal);
    private static readonly string? RuntimeFolder = Path.GetDirectoryName(typeof(object).Assembly.Location);

    public static Type? Find(string name) => Cache.GetOrAdd(name, Search);

    private static Type? Search(string name)
    {
        lock (IndexLock)
        {
            IndexNewAssemblies();
            if (ByFullName.TryGetValue(name, out var sameFullName) && sameFullName.Select(Qualifying).FirstOrDefault(t => t is not null) is { } type)
            {
                return type;
            }

            return ByName.TryGetValue(name, out var sameName) && sameName.Select(Qualifying).OfType<Type>().ToList() is [var single] ? single : null;
        }
    }

    /// <summary>Adds the type names of every assembly loaded since the last search, in load order.</summary>
    private static void IndexNewAssemblies()
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic || !Indexed.Add(assembly) || IsRuntimeAssembly(assembly))
            {
                continue;
            }

            foreach (var (typeName, fullName) in ConcreteTypeNames(assembly))
            {
                Add(ByFullName, fullName, (assembly, fullName));
                Add(ByName, typeName, (assembly, fullName));
            }
        }
    }

    private static void Add(Dictionary<string, List<(Assembly, string)>> index, string key, (Assembly, string) entry)
    {
        if (!index.TryGetValue(key, out var entries))
        {
            index.Add(key, entries = []);
        }

        entries.Add(entry);
    }

    /// <summary>The named type when it is a component type a template may make; loads only this type.</summary>
    private static Type? Qualifying((Assembly Assembly, string FullName) entry)
    {
        Type? type;
        try
        {
            type = entry.Assembly.GetType(entry.FullName, throwOnError: false);
        }
        catch (Exception ex) when (ex is TypeLoadException or FileNotFoundException or FileLoadException or BadImageFormatException)
        {
            return null;
        }

        return type is not null && typeof(Component).IsAssignableFrom(type) && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null
            ? type
            : null;
    }

    /// <summary>The runtime's own libraries cannot derive from the engine's component.</summary>
    private static bool IsRuntimeAssembly(Assembly assembly) =>
        RuntimeFolder is not null && assembly.Location.Length > 0
        && string.Equals(Path.GetDirectoryName(assembly.Location), RuntimeFolder, StringComparison.Ordinal);

    /// <summary>Short and full names (nested types as "Outer+Inner") of the classes that are not abstract.</summary>
    private static unsafe List<(string Name, string FullName)> ConcreteTypeNames(Assembly assembly)
    {
        if (!assembly.TryGetRawMetadata(out var blob, out var length))
        {
            return [.. LoadedTypes(assembly).Where(t => !t.IsAbstract && t.FullName is not null).Select(t => (t.Name, t.FullName!))];
        }

        var reader = new MetadataReader(blob, length);
        var names = new List<(string, string)>();
        foreach (var handle in reader.TypeDefinitions)
        {
            var definition = reader.GetTypeDefinition(handle);
            if ((definition.Attributes & (TypeAttributes.Abstract | TypeAttributes.Interface)) == 0)
            {
                names.Add((reader.GetString(definition.Name), FullNameOf(reader, definition)));
            }
        }

        return names;
    }

    private static string FullNameOf(MetadataReader reader, TypeDefinition definition)
    {
        var name = reader.GetString(definition.Name);
        var declaring = definition.GetDeclaringType();
        if (!declaring.IsNil)
        {
            return FullNameOf(reader, reader.GetTypeDefinition(declaring)) + "+" + name;
        }

        return definition.Namespace.IsNil ? name : reader.GetString(definition.Namespace) + "." + name;
    }

    private static IEnumerable<Type> LoadedTypes(Assembly assembly)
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
