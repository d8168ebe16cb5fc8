namespace Corvenna.BehaviourTree;

/// <summary>What an asset sets a task field to: a literal, or the tree variable at <see cref="Variable"/> (-1 for a literal).</summary>
internal readonly record struct FieldValue(TaskField Field, object? Literal, int Variable);
