namespace Corvenna.BehaviourTree.Tests.Fixtures;

internal sealed class Thrower : ActionTask
{
    public override TaskStatus OnUpdate() => throw new InvalidOperationException("thrown by a task");
}
