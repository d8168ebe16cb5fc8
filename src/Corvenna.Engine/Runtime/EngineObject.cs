using System.Diagnostics.CodeAnalysis;

namespace Corvenna.Engine;

/// <summary>
/// Base of everything that lives in the scene graph. A destroyed object stays reachable through old
/// references, so callers test it with <see cref="IsLive"/> instead of comparing with null.
/// </summary>
public abstract class EngineObject
{
    /// <summary>True once the object has been destroyed; a destroyed object does nothing any more.</summary>
    public abstract bool IsDestroyed { get; }

    /// <summary>The object's name (a component answers its object's name).</summary>
    public abstract string Name { get; set; }

    /// <summary>Whether <paramref name="obj"/> is a live instance: not null and not destroyed.</summary>
    public static bool IsLive([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>The object itself when it is live, else null; for caches that must read a destroyed object as empty.</summary>
    public static T? LiveOrNull<T>(T? obj)
        where T : EngineObject => IsLive(obj) ? obj : null;

    /// <summary>
    /// Destroys a game object (with its children) or a component: at the end of the current frame while the
    /// host runs (<see cref="Application.IsPlaying"/>), at once otherwise.
    /// </summary>
    public static void Destroy(EngineObject? obj)
    {
        if (!IsLive(obj))
        {
            return;
        }

        if (Application.IsPlaying)
        {
            World.DeferDestroy(obj);
        }
        else
        {
            DestroyImmediate(obj);
        }
    }

    /// <summary>Destroys a game object (with its children) or a component at once.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!IsLive(obj))
        {
            return;
        }

        switch (obj)
        {
            case GameObject gameObject:
                gameObject.DestroyNow();
                break;
            case Component component:
                component.GameObject.DestroyComponentNow(component);
                break;
        }
    }

    /// <summary>
    /// Marks a root object (with its children) to survive scene loads. A child object lives and dies with
    /// its root, so for a child this does nothing.
    /// </summary>
    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        var gameObject = obj switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        if (IsLive(gameObject) && gameObject.Transform.Parent is null)
        {
            gameObject.MoveToScene(SceneLoader.SurvivorScene);
        }
    }

    /// <summary>The first component of type T on an object active in the hierarchy, across the loaded scenes.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var gameObject in World.AllObjects(includeInactive))
        {
            var found = gameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of type T on objects active in the hierarchy, across the loaded scenes.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        foreach (var gameObject in World.AllObjects(includeInactive))
        {
            gameObject.CollectComponents(found);
        }

        return found;
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
