namespace Corvenna.Engine;

/// <summary>
/// An object of the scene graph: a name, tag, layer and active flag, a transform placing it under a parent,
/// and its components. A new object is a root of the scene being built, else of the active scene.
/// </summary>
public sealed partial class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = [];
    private readonly List<Rendering.Renderer> renderers = [];
    private string name;
    private int layer;
    private bool destroyed;
    private Scene? rootScene;

    public GameObject(string name = "GameObject")
    {
        this.name = name ?? string.Empty;
        Transform = AttachTransform(new Transform());
        rootScene = World.TargetScene;
        rootScene.Roots.Add(this);
        World.ShapeChanged();
    }

    public override string Name
    {
        get => name;
        set => name = value ?? string.Empty;
    }

    public string Tag { get; set; } = Untagged;

    /// <summary>The object's layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or >= 32)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0 to 31.");
            }

            if (layer != value)
            {
                layer = value;
                World.ShapeChanged();
            }
        }
    }

    public Transform Transform { get; private set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>Whether the object and all its parents are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject.ActiveSelf)
                {
                    return false;
                }
            }

            return !destroyed;
        }
    }

    /// <summary>The scene the object's root belongs to.</summary>
    public Scene Scene => Transform.Root.GameObject.rootScene!;

    public override bool IsDestroyed => destroyed;

    public IReadOnlyList<Component> Components => components;

    /// <summary>The components that are renderers, in the components' order: the frame's walk looks at these alone.</summary>
    internal IReadOnlyList<Rendering.Renderer> Renderers => renderers;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Sets the active flag; the behaviours below run their enable or disable steps at once.</summary>
    public void SetActive(bool value)
    {
        if (destroyed || ActiveSelf == value)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        ActiveSelf = value;
        World.ShapeChanged();
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive)
        {
            Transform.PropagateActivation(isActive);
        }
    }

    internal void MoveToScene(Scene scene)
    {
        if (rootScene == scene)
        {
            return;
        }

        rootScene?.Roots.Remove(this);
        rootScene = scene;
        scene.Roots.Add(this);
        World.ShapeChanged();
    }

    /// <summary>Takes a root out of its scene's roots (it becomes a child, or is destroyed).</summary>
    internal void LeaveSceneRoots()
    {
        rootScene?.Roots.Remove(this);
        World.ShapeChanged();
    }

    /// <summary>Makes a detached object a root of <paramref name="scene"/> at the end of its roots.</summary>
    internal void JoinSceneRoots(Scene scene)
    {
        rootScene = scene;
        scene.Roots.Add(this);
        World.ShapeChanged();
    }

    private Transform AttachTransform(Transform transform)
    {
        transform.Attach(this);
        components.Insert(0, transform);
        return transform;
    }
}
