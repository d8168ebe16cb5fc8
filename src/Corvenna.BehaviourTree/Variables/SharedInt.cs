namespace Corvenna.BehaviourTree;

/// <summary>A shared whole number.</summary>
public sealed class SharedInt : SharedVariable<int>
{
    public static implicit operator SharedInt(int value) => new() { Value = value };
}
