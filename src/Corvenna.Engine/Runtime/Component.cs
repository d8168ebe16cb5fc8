namespace Corvenna.Engine;

/// <summary>A part of a game object. Components are made only through <see cref="GameObject.AddComponent{T}"/>.</summary>
public abstract class Component : EngineObject
{
    private GameObject? owner;
    private bool destroyed;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public override bool IsDestroyed => destroyed || owner is null || owner.IsDestroyed;

    public override string Name
    {
        get => owner?.Name ?? GetType().Name;
        set => GameObject.Name = value;
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>()
        where T : class => owner?.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => owner?.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => owner?.GetComponentInParent<T>();

    internal void Attach(GameObject gameObject) => owner = gameObject;

    internal void MarkDestroyed() => destroyed = true;

    /// <summary>Called when the object becomes active in the hierarchy (or the component is added to an active one).</summary>
    internal virtual void OnObjectActivated()
    {
    }

    /// <summary>Called when the object stops being active in the hierarchy.</summary>
    internal virtual void OnObjectDeactivated()
    {
    }

    /// <summary>Called once when the component or its object is destroyed, after deactivation.</summary>
    internal virtual void OnDestroying()
    {
    }
}
