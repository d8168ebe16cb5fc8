using System.Numerics;
using Corvenna.Engine;

namespace Ext;

/// <summary>
/// Finding and placing scene objects: look-ups by path, name and prefix, placement, anchors, and activity and
/// layer of whole subtrees. Scripts reach the operations as members of the objects they touch.
/// </summary>
public static class SceneObjectExt
{
    /// <summary>The object's component of type T, added first when it has none.</summary>
    public static T EnsureComponent<T>(this GameObject target)
        where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.GetComponent<T>() ?? target.AddComponent<T>();
    }

    /// <summary>The object's component of the type, added first when it has none.</summary>
    public static Component EnsureComponent(this GameObject target, Type type)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(type);
        return target.Components.FirstOrDefault(type.IsInstanceOfType) ?? target.AddComponent(type);
    }

    /// <summary>The descendant at the relative path (names separated by "/"); none for no target or no such descendant.</summary>
    public static GameObject? FindSceneObject(this GameObject? target, string path) =>
        EngineObject.IsLive(target) ? target.Transform.Find(path)?.GameObject : null;

    /// <summary>The descendant at the slash-separated path; none for no target or no such descendant.</summary>
    public static GameObject? LocateObject(this GameObject? target, string path) => target.FindSceneObject(path);

    /// <summary>The component of type T of the descendant at the path; none when there is no such descendant or component.</summary>
    public static T? FindComponent<T>(this GameObject? target, string path)
        where T : class => LocateObject(target, path)?.GetComponent<T>();

    /// <summary>
    /// Walks a dot-separated path one name at a time; a name that is not found is tried once more with the case
    /// of its first letter flipped. None when a step fails or there is no target.
    /// </summary>
    public static GameObject? LocateObject2(this GameObject? target, string path)
    {
        if (!EngineObject.IsLive(target))
        {
            return null;
        }

        var current = target.Transform;
        foreach (var name in path.Split('.'))
        {
            var child = current.Find(name) ?? (name.Length > 0 ? current.Find(FlipFirstLetter(name)) : null);
            if (child is null)
            {
                return null;
            }

            current = child;
        }

        return current.GameObject;
    }

    /// <summary>
    /// Without a root, the first active object of that name in the loaded scenes; else the first active object of
    /// that name among the root and its descendants, root first, depth first.
    /// </summary>
    public static GameObject? LocateObjByName(this GameObject? root, string name) =>
        root is null ? GameObject.Find(name) : FirstActive(root, o => string.Equals(o.Name, name, StringComparison.Ordinal));

    /// <summary>The first active object whose name starts with the prefix (case-sensitive), below the root or, without one, in the loaded scenes.</summary>
    public static GameObject? LocateFirstObjByPrefix(this GameObject? root, string prefix)
    {
        bool Matches(GameObject o) => o.Name.StartsWith(prefix, StringComparison.Ordinal);
        if (root is not null)
        {
            return FirstActive(root, Matches);
        }

        return SceneLoader.LoadedScenes.SelectMany(s => s.RootObjects).Select(r => FirstActive(r, Matches)).FirstOrDefault(found => found is not null);
    }

    public static void SetLocalXYZ(this GameObject root, float x, float y, float z) => root.Transform.LocalPosition = new Vector3(x, y, z);

    /// <summary>World position.</summary>
    public static void SetXYZ(this GameObject root, float x, float y, float z) => root.Transform.Position = new Vector3(x, y, z);

    public static void SetLocalZ(this GameObject root, float z) => root.Transform.LocalPosition = root.Transform.LocalPosition with { Z = z };

    public static void SetScaleXYZ(this GameObject root, float x, float y, float z) => root.Transform.LocalScale = new Vector3(x, y, z);

    /// <summary>The rectangle's size; nothing for an object without one.</summary>
    public static void SetRectXY(this GameObject root, float x, float y)
    {
        if (root.Transform is RectTransform rect)
        {
            rect.SizeDelta = new Vector2(x, y);
        }
    }

    /// <summary>
    /// Anchors by type (0 centre, 1 top-left, 2 top-right, 3 bottom-right, 4 bottom-left, 5 middle-left, 6
    /// stretched over the screen's size; any other keeps them), then the anchored position.
    /// </summary>
    public static void SetAnchorXY(this GameObject root, int type, float x, float y)
    {
        if (root.Transform is not RectTransform rect)
        {
            return;
        }

        Vector2? anchor = type switch
        {
            0 => new Vector2(0.5f, 0.5f),
            1 => new Vector2(0f, 1f),
            2 => new Vector2(1f, 1f),
            3 => new Vector2(1f, 0f),
            4 => new Vector2(0f, 0f),
            5 => new Vector2(0f, 0.5f),
            _ => null,
        };
        if (anchor is { } point)
        {
            rect.AnchorMin = point;
            rect.AnchorMax = point;
        }
        else if (type == 6)
        {
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.SizeDelta = new Vector2(Screen.Width, Screen.Height);
        }

        rect.AnchoredPosition = new Vector2(x, y);
    }

    /// <summary>Turns the object further by the Euler angles (degrees), in its own space.</summary>
    public static void SetRotate(this GameObject root, float x, float y, float z) =>
        root.Transform.Rotate(new Vector3(x, y, z));

    /// <summary>Shows or hides every descendant (each subtree from the last child to the first), then the target.</summary>
    public static void SetActiveRecursively(this GameObject target, bool bActive) =>
        ApplyToSubtree(target, o => o.SetActive(bActive));

    /// <summary>Puts every descendant (each subtree from the last child to the first), then the target, on the layer.</summary>
    public static void SetLayerRecursively(this GameObject target, int layer) =>
        ApplyToSubtree(target, o => o.Layer = layer);

    private static string FlipFirstLetter(string name)
    {
        var first = name[0];
        var flipped = char.IsLower(first) ? char.ToUpperInvariant(first) : char.ToLowerInvariant(first);
        return flipped + name[1..];
    }

    /// <summary>The first active object, root first and depth first in child order, that matches.</summary>
    private static GameObject? FirstActive(GameObject root, Func<GameObject, bool> matches)
    {
        var pending = new Stack<Transform>();
        pending.Push(root.Transform);
        while (pending.Count > 0)
        {
            var current = pending.Pop();
            if (!current.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            if (matches(current.GameObject))
            {
                return current.GameObject;
            }

            for (var i = current.ChildCount - 1; i >= 0; i--)
            {
                pending.Push(current.GetChild(i));
            }
        }

        return null;
    }

    /// <summary>Applies the step to every descendant, children's subtrees first, the last child first, and then to the target.</summary>
    private static void ApplyToSubtree(GameObject target, Action<GameObject> step)
    {
        // Post-order without recursion: a node is applied once all its children have been.
        var pending = new Stack<(Transform Node, bool ChildrenDone)>();
        pending.Push((target.Transform, false));
        while (pending.Count > 0)
        {
            var (node, childrenDone) = pending.Pop();
            if (childrenDone)
            {
                step(node.GameObject);
                continue;
            }

            pending.Push((node, true));
            var children = node.Children.ToArray();
            for (var i = 0; i < children.Length; i++)
            {
                // Pushed first to last, so the last child's subtree is applied first.
                pending.Push((children[i], false));
            }
        }
    }
}
