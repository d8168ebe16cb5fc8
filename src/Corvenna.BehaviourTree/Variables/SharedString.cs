/*
 * Carries text between tasks; Value starts as null, and TrySetValue accepts null.
 */
namespace Corvenna.BehaviourTree;

/// <summary>A shared text.</summary>
public sealed class SharedString : SharedVariable<string>
{
    public static implicit operator SharedString(string value) => new() { Value = value };
}
