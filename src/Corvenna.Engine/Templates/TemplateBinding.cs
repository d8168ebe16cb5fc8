using System.Reflection;

namespace Corvenna.Engine.Templates;

/// <summary>Fills a component's scene-bound parts (members marked <see cref="BindAttribute"/>) from the objects below it, by name.</summary>
public static class TemplateBinding
{
    private const BindingFlags Members = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance;

    /// <summary>
    /// Binds every marked member of <paramref name="owner"/> to the first descendant (depth first, inactive ones
    /// included) with the member's name, or to the path or name the mark gives. A part that is missing is
    /// logged and left empty. Returns how many members were bound.
    /// </summary>
    public static int Bind(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var bound = 0;
        for (var type = owner.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var member in type.GetMembers(Members | BindingFlags.DeclaredOnly))
            {
                if (member.GetCustomAttribute<BindAttribute>() is not { } mark || member is not (FieldInfo or PropertyInfo { CanWrite: true }))
                {
                    continue;
                }

                var name = mark.Name ?? member.Name;
                var memberType = member is FieldInfo field ? field.FieldType : ((PropertyInfo)member).PropertyType;
                var part = Find(owner.Transform, name) is { } found ? As(found, memberType) : null;
                if (part is null)
                {
                    EngineLog.Error($"{owner.GetType().Name} on \"{owner.Name}\" has no part \"{name}\" ({memberType.Name}) below it.", owner);
                    continue;
                }

                if (member is FieldInfo f)
                {
                    f.SetValue(owner, part);
                }
                else
                {
                    ((PropertyInfo)member).SetValue(owner, part);
                }

                bound++;
            }
        }

        return bound;
    }

    private static Transform? Find(Transform from, string name)
    {
        if (name.Contains('/', StringComparison.Ordinal))
        {
            return from.Find(name);
        }

        foreach (var child in from.Children)
        {
            if (child.Name == name)
            {
                return child;
            }

            if (Find(child, name) is { } deeper)
            {
                return deeper;
            }
        }

        return null;
    }

    private static object? As(Transform found, Type type) => type switch
    {
        _ when type == typeof(GameObject) => found.GameObject,
        _ when typeof(Transform).IsAssignableFrom(type) => type.IsInstanceOfType(found) ? found : null,
        _ => found.GameObject.GetComponents<Component>().FirstOrDefault(type.IsInstanceOfType),
    };
}
