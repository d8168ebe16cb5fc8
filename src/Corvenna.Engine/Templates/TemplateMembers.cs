/*
 * Reads and writes public instance members by name through reflection. Set finds a member and
 * either assigns what its callback returns or refills a list in place, and TypeOf tells the caller
 * which type to convert to. Captured goes the other way: it yields names and current values
 * lazily, from a fixed list for transforms and from filtered properties, then fields, for other
 * components. TemplateConverter supplies list element types and does the refilling from JSON.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;

namespace Corvenna.Engine.Templates;

/// <summary>The public members of components that templates read and write.</summary>
internal static class TemplateMembers
{
    private const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance;

    /// <summary>The placement members of transforms, in the order they must be set.</summary>
    private static readonly string[] TransformMembers = ["LocalPosition", "LocalRotation", "LocalScale"];

    /// <summary>
    /// Placement is captured as AnchoredPosition here, with no LocalPosition, and only after the
    /// anchors, pivot and size.
    /// </summary>
    private static readonly string[] RectTransformMembers = ["AnchorMin", "AnchorMax", "Pivot", "SizeDelta", "AnchoredPosition", "LocalRotation", "LocalScale"];

    public static Type TypeOf(object target, string name) => Find(target.GetType(), name) switch
    {
        PropertyInfo property => property.PropertyType,
        FieldInfo field => field.FieldType,
        _ => throw new FormatException($"{target.GetType().Name} has no member \"{name}\""),
    };

    /// <summary>
    /// Sets a member: a writable property or field gets the converted value; a read-only list is refilled from a
    /// JSON array.
    /// </summary>
    public static void Set(object target, string name, Func<object?, object?> convert, JsonElement? json, TemplateConverter? converter)
    {
        switch (Find(target.GetType(), name))
        {
            // The getter runs first because the callback receives the current value. A list with a
            // public setter is also handled here, so it is replaced, not refilled.
            case PropertyInfo { CanWrite: true } property when property.SetMethod!.IsPublic:
                property.SetValue(target, convert(property.GetValue(target)));
                break;
            // Reached when there is no public setter: the list instance stays and only its
            // contents change. A null list falls through to the exception.
            case PropertyInfo property when property.GetValue(target) is IList list && TemplateConverter.ListElement(property.PropertyType) is { } element:
                if (json is { ValueKind: JsonValueKind.Array } array && converter is not null)
                {
                    converter.Fill(list, array, element);
                }
                else if (convert(list) is IEnumerable items)
                {
                    // The callback is given the list and may return that same one, so the items
                    // are copied before it is cleared. If the callback returns null, as it does
                    // for a JSON null, the list keeps its contents.
                    var copy = items.Cast<object?>().ToList();
                    list.Clear();
                    copy.ForEach(item => list.Add(item));
                }

                break;
            case FieldInfo { IsInitOnly: false, IsLiteral: false } field:
                field.SetValue(target, convert(field.GetValue(target)));
                break;
            default:
                throw new FormatException($"{target.GetType().Name} has no member \"{name}\" that can be set");
        }
    }

    /// <summary>The members a copy of the component takes, with their current values.</summary>
    public static IEnumerable<(string Name, object? Value)> Captured(Component component)
    {
        // RectTransform must be tested first, since it is a Transform as well.
        var names = component switch
        {
            RectTransform => RectTransformMembers,
            Transform => TransformMembers,
            _ => null,
        };
        if (names is not null)
        {
            foreach (var name in names)
            {
                // Each name in the two arrays must be a public property; a renamed one fails here
                // at run time, not when compiling.
                yield return (name, ((PropertyInfo)Find(component.GetType(), name)!).GetValue(component));
            }

            yield break;
        }

        foreach (var property in component.GetType().GetProperties(Public))
        {
            // Takes what Set can write back: properties with a public setter, and get-only lists.
            // A list is yielded as the live instance, not a copy.
            if (IsCopied(property) && (property.CanWrite && property.SetMethod!.IsPublic || IsOwnedList(property)))
            {
                yield return (property.Name, property.GetValue(component));
            }
        }

        foreach (var field in component.GetType().GetFields(Public))
        {
            if (!field.IsInitOnly && !field.IsLiteral && field.GetCustomAttribute<TemplateIgnoreAttribute>() is null)
            {
                yield return (field.Name, field.GetValue(component));
            }
        }
    }

    /// <summary>
    /// Indexers are out because reading one needs arguments. Of what Behaviour declares, Enabled
    /// alone is taken.
    /// </summary>
    private static bool IsCopied(PropertyInfo property) =>
        property.GetIndexParameters().Length == 0
        && property.GetCustomAttribute<TemplateIgnoreAttribute>() is null
        && (property.DeclaringType == typeof(Behaviour) ? property.Name == nameof(Behaviour.Enabled) : !IsBaseDeclared(property));

    /// <summary>
    /// Compares the declaring type exactly, so properties added by classes derived from these two
    /// still count as the component's own.
    /// </summary>
    private static bool IsBaseDeclared(PropertyInfo property) =>
        property.DeclaringType == typeof(Component) || property.DeclaringType == typeof(EngineObject);

    private static bool IsOwnedList(PropertyInfo property) =>
        !property.CanWrite && TemplateConverter.ListElement(property.PropertyType) is not null;

    /// <summary>
    /// Names are case-sensitive and a property wins over a field; null means neither exists.
    /// </summary>
    private static MemberInfo? Find(Type type, string name) =>
        (MemberInfo?)type.GetProperty(name, Public) ?? type.GetField(name, Public);
}
