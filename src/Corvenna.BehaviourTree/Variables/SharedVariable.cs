namespace Corvenna.BehaviourTree;

/// <summary>
/// A value a tree shares between its tasks. A tree declares its variables by name and type; a task field of a
/// shared type is bound to one of them, so every bound task sees the one value, whoever sets it.
/// </summary>
public abstract class SharedVariable
{
    private protected SharedVariable()
    {
    }

    /// <summary>The tree variable's name; empty for a value a task holds on its own.</summary>
    public string Name { get; internal set; } = "";

    /// <summary>The type of the value.</summary>
    public abstract Type ValueType { get; }

    public abstract object? GetValue();

    /// <summary>Takes the value when it is of the variable's value type (none for a reference type); false otherwise.</summary>
    public abstract bool TrySetValue(object? value);
}
