using Corvenna.BehaviourTree;

namespace Corvenna.Benchmarks.Trees;

/// <summary>A conditional that succeeds while its shared flag is set, as the battle's unit-state checks do.</summary>
public sealed class BenchGuard : ConditionalTask
{
    public SharedBool Flag = new();

    public override TaskStatus OnUpdate() => Flag.Value ? TaskStatus.Success : TaskStatus.Failure;
}
