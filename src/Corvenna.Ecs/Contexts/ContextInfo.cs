namespace Corvenna.Ecs;

/// <summary>The name of a context and its tables of component names and classes, by component index.</summary>
public sealed class ContextInfo
{
    public ContextInfo(string name, string[] componentNames, Type[] componentTypes)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(componentNames);
        ArgumentNullException.ThrowIfNull(componentTypes);
        if (componentNames.Length != componentTypes.Length)
        {
            throw new ArgumentException(
                $"Context '{name}' has {componentNames.Length} component names but {componentTypes.Length} component types.",
                nameof(componentTypes));
        }

        Name = name;
        ComponentNames = componentNames;
        ComponentTypes = componentTypes;
    }

    public string Name { get; }

    public IReadOnlyList<string> ComponentNames { get; }

    public IReadOnlyList<Type> ComponentTypes { get; }

    /// <summary>The name of component <paramref name="index"/>, or the number itself where the table has none.</summary>
    public string NameOf(int index) => NameOf(ComponentNames, index);

    internal static string NameOf(IReadOnlyList<string>? names, int index) =>
        names is not null && index >= 0 && index < names.Count
            ? names[index]
            : index.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
