namespace Corvenna.BehaviourTree.Tests.Fixtures;

/// <summary>An action that overrides nothing.</summary>
internal sealed class Idle : ActionTask
{
}
