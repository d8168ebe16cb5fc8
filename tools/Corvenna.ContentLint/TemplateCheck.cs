/*
 * Checks template and scene JSON against the component types by reflection, without building any
 * object. Run parses each entry and starts one Walk per root; Node visits the objects depth first
 * and hands each component to Component, which checks the members through Value and Fits and then
 * the bound parts through Parts. The static helpers read names, children and component types
 * leniently, so malformed pieces are reported by the walk and not by a failing lookup. A walk
 * keeps its root, from which references are resolved.
 */
using System.Reflection;
using System.Text.Json;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Engine.Templates;

namespace Corvenna.ContentLint;

/// <summary>
/// Templates and scenes read as the engine reads them: JSON of objects whose component types exist, whose members
/// the types have, whose references point at objects of the same template and whose addresses are entries of the
/// wanted kind; and every part a component binds by name lies below it.
/// </summary>
public sealed class TemplateCheck : IPackCheck
{
    /// <summary>
    /// Members written in JSON must be public; inherited ones count as well, since DeclaredOnly is
    /// not set.
    /// </summary>
    private const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance;
    /// <summary>
    /// Bound members may be private, and reflection does not show a base class's private members on
    /// a derived type. Parts therefore asks each class of the chain for its own declarations.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    public string Name => "templates and scenes";

    public void Run(BuiltPack pack, Findings findings)
    {
        ArgumentNullException.ThrowIfNull(pack);
        ArgumentNullException.ThrowIfNull(findings);
        var resolver = pack.Addresses;
        foreach (var entry in pack.OfKind(AssetKinds.Template).Concat(pack.OfKind(AssetKinds.Scene)))
        {
            if (pack.Read(entry) is not { } bytes)
            {
                continue;
            }

            try
            {
                // The elements handed to Walk point into this document, so the walk has to end
                // before it is disposed.
                using var document = JsonDocument.Parse(bytes);
                // Only a scene may have an array at the top, one element per root object. A
                // template with an array there is passed on whole, and Node reports it as no
                // object.
                var roots = entry.Type == AssetKinds.Scene && document.RootElement.ValueKind == JsonValueKind.Array
                    ? [.. document.RootElement.EnumerateArray()]
                    : new[] { document.RootElement };
                foreach (var root in roots)
                {
                    // Each root gets its own walk, so a reference in one scene root cannot reach
                    // objects under another.
                    new Walk(entry.Path, root, resolver, findings).Node(root, NameOf(root));
                }
            }
            catch (JsonException ex)
            {
                // The exception counts lines from zero, so one is added to match an editor; the
                // byte position stays counted from zero.
                findings.Add(entry.Path, $"line {(ex.LineNumber ?? 0) + 1}, byte {ex.BytePositionInLine ?? 0}", "is not JSON: " + ex.Message);
            }
        }
    }

    /// <summary>The component type a template names, as the engine finds it.</summary>
    public static Type? ComponentType(string name) => name switch
    {
        "Transform" => typeof(Transform),
        "RectTransform" => typeof(RectTransform),
        _ => ComponentTypes.Find(name),
    };

    /// <summary>
    /// An object without a text name goes by "GameObject", both in the places of findings and when
    /// a path or a bound part is looked up.
    /// </summary>
    private static string NameOf(JsonElement node) =>
        node.ValueKind == JsonValueKind.Object && node.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String
            ? name.GetString() ?? "GameObject"
            : "GameObject";

    private static IEnumerable<JsonElement> Children(JsonElement node) =>
        node.ValueKind == JsonValueKind.Object && node.TryGetProperty("children", out var children) && children.ValueKind == JsonValueKind.Array
            ? children.EnumerateArray()
            : [];

    /// <summary>
    /// Entries without a text type are left out here because Walk.Component reports them. The type
    /// is null when the name is unknown.
    /// </summary>
    private static IEnumerable<(string TypeName, Type? Type)> Components(JsonElement node) =>
        node.ValueKind == JsonValueKind.Object && node.TryGetProperty("components", out var components) && components.ValueKind == JsonValueKind.Array
            ? components.EnumerateArray()
                .Where(c => c.ValueKind == JsonValueKind.Object && c.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String)
                .Select(c => c.GetProperty("type").GetString()!)
                .Select(name => (name, ComponentType(name)))
            : [];

    /// <summary>
    /// GameObject and Transform are met by any object without being listed. Other types need a
    /// listed component of that type or of one derived from it, so a component may be asked for by
    /// its base class.
    /// </summary>
    private static bool HasComponent(JsonElement node, Type wanted) =>
        wanted == typeof(GameObject) || wanted == typeof(Transform) || Components(node).Any(c => c.Type is not null && wanted.IsAssignableFrom(c.Type));

    /// <summary>The object at a path of child names ("A/B") from <paramref name="from"/>, as a transform finds it.</summary>
    private static JsonElement? Follow(JsonElement from, string path)
    {
        JsonElement? at = from;
        foreach (var name in path.Split('/'))
        {
            // The cast to a nullable element makes "not found" null; without it FirstOrDefault
            // would return an empty JsonElement that looks like a result. Among children of the
            // same name the first one wins.
            at = Children(at.Value).Cast<JsonElement?>().FirstOrDefault(c => NameOf(c!.Value) == name);
            if (at is null)
            {
                return null;
            }
        }

        return at;
    }

    /// <summary>
    /// A property is preferred to a field of the same name, and null means there is no public
    /// instance member.
    /// </summary>
    private static MemberInfo? Member(Type type, string name) => (MemberInfo?)type.GetProperty(name, Public) ?? type.GetField(name, Public);

    private static Type TypeOf(MemberInfo member) => member is PropertyInfo property ? property.PropertyType : ((FieldInfo)member).FieldType;

    /// <summary>
    /// An array of Sprite and a List of Sprite both give Sprite. Null for other types makes Fits
    /// leave a JSON array unexamined.
    /// </summary>
    private static Type? ElementOf(Type type) =>
        type.IsArray ? type.GetElementType() : type.IsGenericType && typeof(System.Collections.IList).IsAssignableFrom(type) ? type.GetGenericArguments()[0] : null;

    /// <summary>One template's walk: the file, its root for references, and where findings go.</summary>
    private sealed class Walk(string file, JsonElement root, AddressResolver resolver, Findings findings)
    {
        public void Node(JsonElement node, string path)
        {
            // A node that is no object is reported and ends this branch; its siblings are still
            // visited by the caller.
            if (node.ValueKind != JsonValueKind.Object)
            {
                findings.Add(file, path, "an object must be a JSON object");
                return;
            }

            if (node.TryGetProperty("components", out var components))
            {
                foreach (var component in components.ValueKind == JsonValueKind.Array ? components.EnumerateArray() : [])
                {
                    Component(node, component, path);
                }
            }

            foreach (var child in Children(node))
            {
                // Places grow by child name, so a Title below the root Panel is reported at
                // Panel/Title.
                Node(child, path + "/" + NameOf(child));
            }
        }

        private void Component(JsonElement node, JsonElement component, string path)
        {
            // A component that is no object or has no text type gets an empty name and goes
            // through the same type lookup as the rest.
            var typeName = component.ValueKind == JsonValueKind.Object && component.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : "";
            if (ComponentType(typeName) is not { } type)
            {
                findings.Add(file, path, $"no component type \"{typeName}\"");
                return;
            }

            // The type entry picks the class and is no member of it, so it must be left out or it
            // would be looked up as one.
            foreach (var member in component.EnumerateObject().Where(p => p.Name != "type"))
            {
                Value(member.Value, type, member.Name, $"{path}, {typeName}.{member.Name}");
            }

            Parts(node, type, path);
        }

        /// <summary>A member's value on an object of <paramref name="owner"/>'s type.</summary>
        private void Value(JsonElement value, Type owner, string name, string place)
        {
            if (Member(owner, name) is not { } member)
            {
                findings.Add(file, place, $"{owner.Name} has no member \"{name}\"");
                return;
            }

            Fits(value, TypeOf(member), place);
        }

        private void Fits(JsonElement value, Type type, string place)
        {
            // A nullable value type is checked as the type it wraps; otherwise members of its JSON
            // object would be looked up on Nullable itself.
            type = Nullable.GetUnderlyingType(type) ?? type;
            switch (value.ValueKind)
            {
                // This case must stay ahead of the plain object case, which would look for a
                // member called "ref" on the type.
                case JsonValueKind.Object when value.TryGetProperty("ref", out var reference):
                    Reference(value, reference.GetString() ?? "", type, place);
                    break;
                case JsonValueKind.Object:
                    // A nested object sets members of the value's own type, so the check recurses
                    // with that type as the owner.
                    foreach (var member in value.EnumerateObject())
                    {
                        Value(member.Value, type, member.Name, place + "." + member.Name);
                    }

                    break;
                // A text is an address only where the member wants an asset type. Texts for other
                // types, numbers, booleans and null match no case and pass unchecked.
                case JsonValueKind.String when type != typeof(string) && !type.IsValueType && AddressResolver.IsAssetType(type):
                    if (resolver.Why(value.GetString()!, type) is { } why)
                    {
                        findings.Add(file, place, why);
                    }

                    break;
                case JsonValueKind.Array when ElementOf(type) is { } element:
                    var index = 0;
                    foreach (var item in value.EnumerateArray())
                    {
                        Fits(item, element, $"{place}[{index++}]");
                    }

                    break;
            }
        }

        private void Reference(JsonElement value, string path, Type type, string place)
        {
            if (Find(path) is not { } target)
            {
                findings.Add(file, place, $"no object at \"{path}\"");
                return;
            }

            // A component named in the reference takes precedence over the member's type. Without
            // one, a member typed as a component asks for that type, and for a member of another
            // type, such as GameObject, it is enough that the object exists.
            var wanted = value.TryGetProperty("component", out var component) && component.ValueKind == JsonValueKind.String
                ? ComponentType(component.GetString()!)
                : typeof(Component).IsAssignableFrom(type) ? type : null;
            if (wanted is not null && !HasComponent(target, wanted))
            {
                findings.Add(file, place, $"\"{path}\" has no {wanted.Name}");
            }
        }

        /// <summary>
        /// Paths start below the root and leave out its name: with root Panel, the object reported
        /// at Panel/Title is referenced as "Title".
        /// </summary>
        private JsonElement? Find(string path) => path is "" or "." ? root : Follow(root, path);

        /// <summary>The parts a component binds by name, looked for below its object as the binding does.</summary>
        private void Parts(JsonElement node, Type type, string path)
        {
            // Climbs from the component's class to Component, which is not examined itself; the
            // null test ends the climb for a type outside that chain.
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var member in t.GetMembers(Declared))
                {
                    // Only marked members that can be assigned count: fields, and properties with
                    // a setter.
                    if (member.GetCustomAttribute<BindAttribute>() is not { } mark || member is not (FieldInfo or PropertyInfo { CanWrite: true }))
                    {
                        continue;
                    }

                    // The name in the mark wins over the member's own name.
                    var name = mark.Name ?? member.Name;
                    var part = Below(node, name);
                    var wanted = TypeOf(member);
                    if (part is null)
                    {
                        findings.Add(file, path, $"{type.Name} binds a part \"{name}\" that is not below it");
                    }
                    else if (typeof(Component).IsAssignableFrom(wanted) && !HasComponent(part.Value, wanted))
                    {
                        findings.Add(file, path, $"{type.Name} binds \"{name}\", which has no {wanted.Name}");
                    }
                }
            }
        }

        private static JsonElement? Below(JsonElement node, string name)
        {
            // A name with a slash is an exact path from the object, while a plain name is searched
            // at any depth below it.
            if (name.Contains('/', StringComparison.Ordinal))
            {
                return Follow(node, name);
            }

            foreach (var child in Children(node))
            {
                if (NameOf(child) == name)
                {
                    return child;
                }

                // A child's whole subtree is searched before its next sibling: with children A and
                // Icon, where A also holds an Icon, the result is A/Icon.
                if (Below(child, name) is { } deeper)
                {
                    return deeper;
                }
            }

            return null;
        }
    }
}
