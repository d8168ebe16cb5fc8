using System.Numerics;

namespace Corvenna.Engine;

/// <summary>
/// Placement of an object: parent and ordered children, local position, rotation and scale, and the world
/// values derived from the parents. The world matrix is kept until a change of this transform or one above it
/// marks it stale: a battle reads the placement of thousands of bones and bars a frame, most of them unmoved.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    // Stale from the start. Each value is read through the parents, so a transform whose value is stale has only
    // stale ones below it, and marking stops at the first transform whose values are all stale (the inverse is
    // kept fresh only with the matrix).
    private bool worldStale = true;
    private bool inverseStale = true;
    private bool rotationStale = true;
    private Matrix4x4 localToWorld;
    private Matrix4x4 worldToLocal;
    private Quaternion rotation;

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    /// <summary>How many renderers this object and everything below it carry, so that the frame's walk passes what draws nothing.</summary>
    internal int RenderersBelow { get; private set; }

    /// <summary>The topmost transform above this one (itself for a root).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }

            return t;
        }
    }

    public virtual Vector3 LocalPosition
    {
        get => localPosition;
        set => Change(ref localPosition, value);
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set => Change(ref localRotation, value);
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set => Change(ref localScale, value);
    }

    /// <summary>Local rotation as angles in degrees, applied about z, then x, then y.</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerMath.FromQuaternion(LocalRotation);
        set => LocalRotation = EulerMath.ToQuaternion(value);
    }

    /// <summary>The matrix from this object's space to world space (row vectors, as System.Numerics uses).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (worldStale)
            {
                var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(LocalPosition);
                localToWorld = Parent is null ? local : local * Parent.LocalToWorldMatrix;
                worldStale = false;
            }

            return localToWorld;
        }
    }

    public Vector3 Position
    {
        get => Parent is null ? LocalPosition : Vector3.Transform(LocalPosition, Parent.LocalToWorldMatrix);
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        get
        {
            if (rotationStale)
            {
                rotation = Parent is null ? localRotation : Quaternion.Concatenate(localRotation, Parent.Rotation);
                rotationStale = false;
            }

            return rotation;
        }

        set => LocalRotation = Parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(Parent.Rotation));
    }

    public Vector3 EulerAngles
    {
        get => EulerMath.FromQuaternion(Rotation);
        set => Rotation = EulerMath.ToQuaternion(value);
    }

    /// <summary>World scale as the product of the local scales (exact without rotated, unevenly scaled parents).</summary>
    public Vector3 LossyScale => Parent is null ? LocalScale : LocalScale * Parent.LossyScale;

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            if (inverseStale)
            {
                worldToLocal = Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;
                inverseStale = false;
            }

            return worldToLocal;
        }
    }

    public Transform GetChild(int index) => children[index];

    /// <summary>Turns further by the Euler angles (degrees), in the transform's own space.</summary>
    public void Rotate(Vector3 eulerAngles) => LocalRotation *= EulerMath.ToQuaternion(eulerAngles);

    /// <summary>A child by name, or by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            current = current.children.FirstOrDefault(c => string.Equals(c.Name, part, StringComparison.Ordinal));
            if (current is null)
            {
                return null;
            }
        }

        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (null: a root of its scene), at the end of its children.
    /// With <paramref name="worldPositionStays"/> the world placement is kept, else the local one.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (IsDestroyed || parent == Parent || (parent is not null && parent.IsDestroyed))
        {
            return;
        }

        if (parent is not null && parent.IsChildOf(this))
        {
            EngineLog.Error($"\"{Name}\" cannot become a child of its own descendant \"{parent.Name}\".", this);
            return;
        }

        var wasActive = GameObject.ActiveInHierarchy;
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var scene = GameObject.Scene;

        DetachFromParent();
        if (parent is null)
        {
            GameObject.JoinSceneRoots(scene);
        }
        else
        {
            parent.children.Add(this);
            Parent = parent;
            parent.CountRenderers(RenderersBelow);
            World.ShapeChanged();
        }

        MarkMoved();

        if (worldPositionStays)
        {
            Rotation = rotation;
            Position = position;
            SetLossyScale(scale);
        }

        var isActive = GameObject.ActiveInHierarchy;
        if (wasActive != isActive)
        {
            PropagateActivation(isActive);
        }
    }

    /// <summary>Index among the parent's children, or among the scene's roots for a root.</summary>
    public int GetSiblingIndex() => Parent is null ? GameObject.Scene.Roots.IndexOf(GameObject) : Parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            MoveWithin(GameObject.Scene.Roots, GameObject, index);
        }
        else
        {
            MoveWithin(Parent.children, this, index);
        }
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Runs the enable or disable steps on this object and everything below that the change reaches.</summary>
    internal void PropagateActivation(bool active)
    {
        foreach (var component in GameObject.Components.ToArray())
        {
            if (active)
            {
                component.OnObjectActivated();
            }
            else
            {
                component.OnObjectDeactivated();
            }
        }

        foreach (var child in children.ToArray())
        {
            if (child.GameObject.ActiveSelf)
            {
                child.PropagateActivation(active);
            }
        }
    }

    /// <summary>Takes this transform out of its parent's children (or its scene's roots).</summary>
    internal void DetachFromParent()
    {
        if (Parent is null)
        {
            GameObject.LeaveSceneRoots();
            return;
        }

        Parent.CountRenderers(-RenderersBelow);
        Parent.children.Remove(this);
        Parent = null;
        World.ShapeChanged();
        MarkMoved();
    }

    /// <summary>Adds a change in the renderers carried here to this transform and every one above it.</summary>
    internal void CountRenderers(int change)
    {
        for (var at = this; at is not null && change != 0; at = at.Parent)
        {
            at.RenderersBelow += change;
        }
    }

    /// <summary>Moves parent, children and placement from the plain transform this one replaces.</summary>
    internal void TakeOver(Transform old)
    {
        RenderersBelow = old.RenderersBelow;
        World.ShapeChanged();
        Parent = old.Parent;
        if (Parent is not null)
        {
            Parent.children[Parent.children.IndexOf(old)] = this;
        }

        foreach (var child in old.children)
        {
            child.Parent = this;
            children.Add(child);
            child.MarkMoved();
        }

        old.children.Clear();
        old.Parent = null;
        MarkMoved();
        LocalPosition = old.LocalPosition;
        LocalRotation = old.LocalRotation;
        LocalScale = old.LocalScale;
    }

    /// <summary>Sets a field that places this transform, marking what it moves when the value is new.</summary>
    protected void Change<T>(ref T field, T value)
        where T : IEquatable<T>
    {
        if (field.Equals(value))
        {
            return;
        }

        field = value;
        MarkMoved();
    }

    /// <summary>Marks the world values of this transform and everything below it stale, after a change that moves them.</summary>
    protected void MarkMoved()
    {
        if (worldStale && rotationStale)
        {
            return;
        }

        worldStale = true;
        inverseStale = true;
        rotationStale = true;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].MarkMoved();
        }
    }

    private static void MoveWithin<T>(List<T> siblings, T item, int index)
    {
        siblings.Remove(item);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), item);
        World.ShapeChanged();
    }

    private void SetLossyScale(Vector3 scale)
    {
        var parentScale = Parent?.LossyScale ?? Vector3.One;
        LocalScale = new Vector3(Divide(scale.X, parentScale.X), Divide(scale.Y, parentScale.Y), Divide(scale.Z, parentScale.Z));
    }

    private static float Divide(float value, float by) => by == 0 ? value : value / by;
}
