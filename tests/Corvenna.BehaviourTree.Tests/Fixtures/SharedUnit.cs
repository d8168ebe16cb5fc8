namespace Corvenna.BehaviourTree.Tests.Fixtures;

/// <summary>A variable type of the game's own, made as the client makes its own.</summary>
internal sealed class SharedUnit : SharedVariable<Unit>
{
    public static implicit operator SharedUnit(Unit value) => new() { Value = value };
}
