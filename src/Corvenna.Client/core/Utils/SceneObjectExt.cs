using Corvenna.Engine;

namespace Corvenna.Core.Utils;

/// <summary>Component and descendant look-ups on an object.</summary>
public static class SceneObjectExt
{
    /// <summary>The object's component of type T, added first when it has none.</summary>
    public static T EnsureComponent<T>(this GameObject target)
        where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.GetComponent<T>() ?? target.AddComponent<T>();
    }

    /// <summary>The descendant at the relative path (names separated by "/"); none for no target or no such descendant.</summary>
    public static GameObject? FindSceneObject(this GameObject? target, string path) =>
        EngineObject.IsLive(target) ? target.Transform.Find(path)?.GameObject : null;

    /// <summary>The component of type T of the descendant at the path; none when there is no such descendant or component.</summary>
    public static T? FindComponent<T>(this GameObject? target, string path)
        where T : class => target.FindSceneObject(path)?.GetComponent<T>();
}
