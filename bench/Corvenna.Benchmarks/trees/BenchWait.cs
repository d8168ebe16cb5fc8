using Corvenna.BehaviourTree;

namespace Corvenna.Benchmarks.Trees;

/// <summary>An action that runs for a number of ticks and then succeeds, as the battle's timed actions do.</summary>
public sealed class BenchWait : ActionTask
{
    public int Ticks = 1;

    private int left;

    public override void OnStart() => left = Ticks;

    public override TaskStatus OnUpdate() => --left > 0 ? TaskStatus.Running : TaskStatus.Success;
}
