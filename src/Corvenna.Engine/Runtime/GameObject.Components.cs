namespace Corvenna.Engine;

public sealed partial class GameObject
{
    /// <summary>
    /// Adds a component. On an active object a behaviour's awake step runs at once, inside this call, and its
    /// enable step follows; its start step comes before its first update.
    /// </summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        if (typeof(T) == typeof(RectTransform))
        {
            return (T)(Component)ToRectTransform();
        }

        return (T)Add(new T());
    }

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type == typeof(RectTransform))
        {
            return ToRectTransform();
        }

        if (!typeof(Component).IsAssignableFrom(type) || typeof(Transform).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a component that can be added.", nameof(type));
        }

        return Add((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>The first component assignable to T (the transform included), or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// The first component whose type has this name, short or with its namespace, or null: the form of the lookup
    /// for callers that hold a type's name rather than the type (scripts).
    /// </summary>
    public Component? GetComponent(string type)
    {
        ArgumentNullException.ThrowIfNull(type);
        foreach (var component in components)
        {
            var own = component.GetType();
            if (own.Name == type || own.FullName == type)
            {
                return component;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T? component)
        where T : class => (component = GetComponent<T>()) is not null;

    public List<T> GetComponents<T>()
        where T : class
    {
        var found = new List<T>();
        CollectComponents(found);
        return found;
    }

    /// <summary>The first T on this object or below it, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every T on this object and below it, depth first; inactive objects only when asked.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found;
    }

    /// <summary>The first T on this object or one of its parents.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    internal void CollectComponents<T>(List<T> found)
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T match)
            {
                found.Add(match);
            }
        }
    }

    internal void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed || component.GameObject != this)
        {
            return;
        }

        if (component is Transform)
        {
            EngineLog.Error($"The transform of \"{Name}\" cannot be destroyed; destroy the object instead.", this);
            return;
        }

        component.OnDestroying();
        components.Remove(component);
        if (component is Rendering.Renderer renderer)
        {
            renderers.Remove(renderer);
            Transform.CountRenderers(-1);
        }

        component.MarkDestroyed();
    }

    /// <summary>Destroys the object and everything below it: disable steps first, then destroy steps, parents first.</summary>
    internal void DestroyNow()
    {
        if (destroyed)
        {
            return;
        }

        if (ActiveInHierarchy)
        {
            Transform.PropagateActivation(false);
        }

        Transform.DetachFromParent();
        DestroyTree();
    }

    private void DestroyTree()
    {
        destroyed = true;
        World.ShapeChanged();
        foreach (var component in components.ToArray())
        {
            component.OnDestroying();
            component.MarkDestroyed();
        }

        foreach (var child in Transform.Children.ToArray())
        {
            child.GameObject.DestroyTree();
        }

        components.Clear();
        renderers.Clear();
    }

    private void CollectInChildren<T>(List<T> found, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        CollectComponents(found);
        foreach (var child in Transform.Children)
        {
            child.GameObject.CollectInChildren(found, includeInactive);
        }
    }

    private Component Add(Component component)
    {
        ObjectDisposedException.ThrowIf(destroyed, this);
        component.Attach(this);
        components.Add(component);
        if (component is Rendering.Renderer renderer)
        {
            renderers.Add(renderer);
            Transform.CountRenderers(1);
        }

        if (ActiveInHierarchy)
        {
            component.OnObjectActivated();
        }

        return component;
    }

    /// <summary>Replaces the plain transform by a rectangle transform, keeping parent, children and placement.</summary>
    private RectTransform ToRectTransform()
    {
        ObjectDisposedException.ThrowIf(destroyed, this);
        if (Transform is RectTransform rect)
        {
            return rect;
        }

        var old = Transform;
        var replacement = new RectTransform();
        components.Remove(old);
        Transform = AttachTransform(replacement);
        replacement.TakeOver(old);
        old.MarkDestroyed();
        return replacement;
    }
}
