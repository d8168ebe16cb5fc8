/*
 * Holds a shareable float; converting one creates a separate variable and leaves existing ones
 * unchanged.
 */
namespace Corvenna.BehaviourTree;

/// <summary>A shared number.</summary>
public sealed class SharedFloat : SharedVariable<float>
{
    public static implicit operator SharedFloat(float value) => new() { Value = value };
}
