namespace Corvenna.BehaviourTree;

/// <summary>A registered shared-variable type: its name in tree assets and how to make one.</summary>
internal sealed class VariableType(string name, Type type, Func<SharedVariable> create) : IRegisteredType
{
    public string Name { get; } = name;

    public Type Type { get; } = type;

    public Func<SharedVariable> Create { get; } = create;

    /// <summary>The type of the values the variable holds.</summary>
    public Type ValueType { get; } = create().ValueType;
}
