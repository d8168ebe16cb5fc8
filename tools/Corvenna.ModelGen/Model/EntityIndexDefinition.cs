namespace Corvenna.ModelGen.Model;

/// <summary>An entity index over one key field of one kind, registered in the context under its name.</summary>
public sealed class EntityIndexDefinition
{
    internal EntityIndexDefinition(string name, ComponentKind component, bool isPrimary, ComponentField keyField)
    {
        Name = name;
        Component = component;
        IsPrimary = isPrimary;
        KeyField = keyField;
    }

    public string Name { get; }

    public ComponentKind Component { get; }

    /// <summary>True for one entity per key, false for a set of entities per key.</summary>
    public bool IsPrimary { get; }

    public ComponentField KeyField { get; }

    /// <summary>The lookup operation: "GetEntityWith" or "GetEntitiesWith" and the index name.</summary>
    public string LookupName => (IsPrimary ? "GetEntityWith" : "GetEntitiesWith") + Name;

    public override string ToString() => Name;
}
