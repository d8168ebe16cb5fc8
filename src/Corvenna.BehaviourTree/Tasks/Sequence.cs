namespace Corvenna.BehaviourTree;

/// <summary>Runs its children in order while they succeed: fails with the first that fails, succeeds when all do.</summary>
public sealed class Sequence : CompositeTask
{
    internal override TaskStatus ContinueOn => TaskStatus.Success;
}
