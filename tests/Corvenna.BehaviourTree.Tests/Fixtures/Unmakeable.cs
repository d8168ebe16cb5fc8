namespace Corvenna.BehaviourTree.Tests.Fixtures;

/// <summary>A task whose constructor fails.</summary>
internal sealed class Unmakeable : ActionTask
{
    public Unmakeable() => throw new InvalidOperationException("cannot be made");
}
