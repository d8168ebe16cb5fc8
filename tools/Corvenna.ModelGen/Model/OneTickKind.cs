namespace Corvenna.ModelGen.Model;

/// <summary>A flag that lasts one tick, and how its cleanup system ends it.</summary>
public sealed class OneTickKind
{
    internal OneTickKind(ComponentKind component, bool destroysEntity, string contextName)
    {
        Component = component;
        DestroysEntity = destroysEntity;
        SystemName = (destroysEntity ? "Destroy" : "Remove") + component.Name + contextName + "System";
    }

    public ComponentKind Component { get; }

    /// <summary>True when the entity that carries the flag is destroyed, false when only the flag is cleared.</summary>
    public bool DestroysEntity { get; }

    public string SystemName { get; }

    public override string ToString() => SystemName;
}
