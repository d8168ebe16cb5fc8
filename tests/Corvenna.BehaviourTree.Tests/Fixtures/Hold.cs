namespace Corvenna.BehaviourTree.Tests.Fixtures;

/// <summary>An action that runs for a number of ticks, then succeeds; allocates nothing.</summary>
internal sealed class Hold : ActionTask
{
    public int Ticks = 1;

    private int left;

    public override void OnStart() => left = Ticks;

    public override TaskStatus OnUpdate() => --left > 0 ? TaskStatus.Running : TaskStatus.Success;
}
