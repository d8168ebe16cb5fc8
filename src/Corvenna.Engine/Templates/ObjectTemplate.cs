using System.Text.Json;

namespace Corvenna.Engine.Templates;

/// <summary>
/// A tree of objects with their components and members, made into live objects by <see cref="Instantiate"/>.
/// The file form is JSON of ours:
/// <code>
/// { "name": "Panel", "active": true, "tag": "Untagged", "layer": 5,
///   "components": [ { "type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] },
///                   { "type": "Image", "Sprite": "ui/panel.png", "Color": "#FFFFFFCC" },
///                   { "type": "Button", "TargetGraphic": { "ref": "", "component": "Image" } } ],
///   "children": [ { "name": "Label", "components": [ { "type": "Text", "Value": "确定", "FontSize": 28 } ] } ] }
/// </code>
/// A component's other keys are its public members: numbers, texts, truth values, enum names, vectors and
/// rectangles as arrays, colours as "#RRGGBB[AA]", lists as arrays, plain objects as objects, assets as their
/// address, and objects of the same template as {"ref": "path/from/root"} (with "component" for one of its
/// components). A value that does not fit is logged with the template, object and member, and skipped.
/// </summary>
public sealed class ObjectTemplate
{
    private ObjectTemplate(string name, TemplateNode root)
    {
        Name = name;
        Root = root;
    }

    /// <summary>Resolves asset addresses when an instantiation names no resolver: the asset system's loaded catalogues.</summary>
    public static ITemplateAssets? DefaultAssets { get; set; } = Assets.CatalogueAssets.Instance;

    /// <summary>The template's name in messages (its file or address).</summary>
    public string Name { get; }

    internal TemplateNode Root { get; }

    /// <summary>Reads a template; null, with the reason logged, when the file is not a template.</summary>
    public static ObjectTemplate? Parse(string json, string name)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            return new ObjectTemplate(name, ReadNode(document.RootElement.Clone(), name, string.Empty));
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException)
        {
            EngineLog.Error($"Template \"{name}\" cannot be read: {ex.Message}");
            return null;
        }
    }

    /// <summary>A template of a live object and everything below it, as they are now.</summary>
    public static ObjectTemplate FromObject(GameObject original)
    {
        ArgumentNullException.ThrowIfNull(original);
        return new ObjectTemplate(original.Name, Capture(original.Transform, original.Transform));
    }

    /// <summary>A copy of a live object and everything below it, under <paramref name="parent"/>.</summary>
    public static GameObject Clone(GameObject original, Transform? parent = null) => FromObject(original).Instantiate(parent);

    /// <summary>
    /// Makes the objects under <paramref name="parent"/> (null: a root of the active scene), keeping the
    /// template's local placement. The objects wake only when all of them exist and have their members, parents
    /// first.
    /// </summary>
    public GameObject Instantiate(Transform? parent = null, ITemplateAssets? assets = null)
    {
        var root = new GameObject(Root.Name);
        root.SetActive(false);
        var built = new List<(GameObject Object, Component Target, TemplateComponent Values)>();
        Build(root, Root, built);

        var converter = new TemplateConverter(assets ?? DefaultAssets, (path, type) => Resolve(root, path, type));
        foreach (var (gameObject, target, values) in built)
        {
            SetMembers(target, values, converter, gameObject, root);
        }

        if (parent is not null)
        {
            root.Transform.SetParent(parent, worldPositionStays: false);
        }

        root.SetActive(Root.Active);
        return root;
    }

    private static TemplateNode ReadNode(JsonElement element, string template, string path)
    {
        var node = new TemplateNode
        {
            Name = element.TryGetProperty("name", out var name) ? name.GetString() ?? "GameObject" : "GameObject",
            Active = !element.TryGetProperty("active", out var active) || active.GetBoolean(),
            Tag = element.TryGetProperty("tag", out var tag) ? tag.GetString() ?? GameObject.Untagged : GameObject.Untagged,
            Layer = element.TryGetProperty("layer", out var layer) ? Math.Clamp(layer.GetInt32(), 0, 31) : 0,
        };
        var here = path.Length == 0 ? node.Name : $"{path}/{node.Name}";
        if (element.TryGetProperty("components", out var components))
        {
            foreach (var component in components.EnumerateArray())
            {
                var typeName = component.TryGetProperty("type", out var t) ? t.GetString() ?? string.Empty : string.Empty;
                var type = typeName switch
                {
                    "Transform" => typeof(Transform),
                    "RectTransform" => typeof(RectTransform),
                    _ => ComponentTypes.Find(typeName),
                };
                if (type is null)
                {
                    EngineLog.Error($"Template \"{template}\", object \"{here}\": no component type \"{typeName}\"; skipped.");
                    continue;
                }

                var values = component.EnumerateObject()
                    .Where(p => p.Name != "type")
                    .Select(p => (p.Name, (TemplateValue)new TemplateValue.Json(p.Value)))
                    .ToList();
                node.Components.Add(new TemplateComponent(type, values));
            }
        }

        if (element.TryGetProperty("children", out var children))
        {
            foreach (var child in children.EnumerateArray())
            {
                node.Children.Add(ReadNode(child, template, here));
            }
        }

        return node;
    }

    private static TemplateNode Capture(Transform transform, Transform root)
    {
        var gameObject = transform.GameObject;
        var node = new TemplateNode { Name = gameObject.Name, Active = gameObject.ActiveSelf, Tag = gameObject.Tag, Layer = gameObject.Layer };
        foreach (var component in gameObject.Components)
        {
            if (component is Reactive.DisposeOnDestroy)
            {
                continue;
            }

            var values = TemplateMembers.Captured(component).Select(m => (m.Name, CaptureValue(m.Value, root))).ToList();
            node.Components.Add(new TemplateComponent(component.GetType(), values));
        }

        foreach (var child in transform.Children)
        {
            node.Children.Add(Capture(child, root));
        }

        return node;
    }

    /// <summary>An object inside the copied tree is kept as its path, so the copy points at its own part.</summary>
    private static TemplateValue CaptureValue(object? value, Transform root)
    {
        var inside = value switch
        {
            GameObject g when g.Transform.IsChildOf(root) => (Transform?)g.Transform,
            Component c when !c.IsDestroyed && c.Transform.IsChildOf(root) => c.Transform,
            _ => null,
        };
        if (inside is null)
        {
            // A copy of its own: an array as an array of its type, any other list as a list to refill the copy's.
            return new TemplateValue.Live(value switch
            {
                Array array => array.Clone(),
                System.Collections.IList list => list.Cast<object?>().ToList(),
                _ => value,
            });
        }

        return new TemplateValue.Reference(PathOf(inside, root), value is Component component ? component.GetType() : null);
    }

    private static string PathOf(Transform transform, Transform root)
    {
        var names = new List<string>();
        for (var t = transform; t != root; t = t.Parent!)
        {
            names.Add(t.Name);
        }

        names.Reverse();
        return string.Join('/', names);
    }

    private static void Build(GameObject gameObject, TemplateNode node, List<(GameObject, Component, TemplateComponent)> built)
    {
        gameObject.Tag = node.Tag;
        gameObject.Layer = node.Layer;
        foreach (var component in node.Components)
        {
            var target = component.Type == typeof(RectTransform) ? gameObject.AddComponent<RectTransform>()
                : component.Type == typeof(Transform) ? gameObject.Transform
                : gameObject.AddComponent(component.Type);
            built.Add((gameObject, target, component));
        }

        foreach (var childNode in node.Children)
        {
            var child = new GameObject(childNode.Name);
            child.SetActive(childNode.Active);
            child.Transform.SetParent(gameObject.Transform, worldPositionStays: false);
            Build(child, childNode, built);
        }
    }

    private void SetMembers(Component target, TemplateComponent component, TemplateConverter converter, GameObject owner, GameObject root)
    {
        foreach (var (member, value) in component.Values)
        {
            try
            {
                switch (value)
                {
                    case TemplateValue.Json json:
                        TemplateMembers.Set(target, member, _ => converter.Convert(json.Element, TemplateMembers.TypeOf(target, member)), json.Element, converter);
                        break;
                    case TemplateValue.Live live:
                        TemplateMembers.Set(target, member, _ => live.Value, null, null);
                        break;
                    case TemplateValue.Reference reference:
                        TemplateMembers.Set(target, member, _ => Resolve(root, reference.Path, reference.Component ?? TemplateMembers.TypeOf(target, member)), null, null);
                        break;
                }
            }
            catch (Exception ex) when (ex is FormatException or InvalidOperationException or ArgumentException or System.Reflection.TargetInvocationException or OverflowException or KeyNotFoundException)
            {
                var reason = ex is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner.Message : ex.Message;
                EngineLog.Error($"Template \"{Name}\", object \"{owner.Name}\", {component.Type.Name}.{member}: {reason}; skipped.");
            }
        }
    }

    /// <summary>The object at a path from the template's root, as the member's type wants it.</summary>
    private static object? Resolve(GameObject root, string path, Type? type)
    {
        var transform = path is "" or "." ? root.Transform : root.Transform.Find(path)
            ?? throw new FormatException($"no object at \"{path}\"");
        return type switch
        {
            null => transform.GameObject,
            _ when type == typeof(GameObject) => transform.GameObject,
            _ when typeof(Transform).IsAssignableFrom(type) => transform,
            _ => transform.GameObject.GetComponents<Component>().FirstOrDefault(type.IsInstanceOfType)
                ?? throw new FormatException($"\"{path}\" has no {type.Name}"),
        };
    }
}
