namespace Corvenna.BehaviourTree;

/// <summary>Runs its children in order while they fail: succeeds with the first that succeeds, fails when all do.</summary>
public sealed class Selector : CompositeTask
{
    internal override TaskStatus ContinueOn => TaskStatus.Failure;
}
