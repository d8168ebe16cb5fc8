namespace Corvenna.BehaviourTree.Tests.Fixtures;

/// <summary>An action bound to a unit variable; writes the unit it sees when it runs.</summary>
internal sealed class Chase : ActionTask
{
    public SharedUnit Target = new();

    public override TaskStatus OnUpdate()
    {
        Journal.Of(this).Steps.Add("chase " + (Target.Value?.Name ?? "nobody"));
        return TaskStatus.Success;
    }
}
