namespace Corvenna.BehaviourTree.Tests.Fixtures;

/// <summary>A conditional that succeeds while its shared flag is set; allocates nothing.</summary>
internal sealed class Flag : ConditionalTask
{
    public SharedBool Value = new();

    public override TaskStatus OnUpdate() => Value.Value ? TaskStatus.Success : TaskStatus.Failure;
}
