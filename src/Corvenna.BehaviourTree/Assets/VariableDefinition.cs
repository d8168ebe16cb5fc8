namespace Corvenna.BehaviourTree;

/// <summary>A variable a tree asset declares: name, type and, when given, its first value.</summary>
internal sealed record VariableDefinition(string Name, VariableType Type, bool HasValue, object? Value);
