/*
 * Makes a bool shareable between tasks; converting a plain bool yields a new, unnamed variable.
 */
namespace Corvenna.BehaviourTree;

/// <summary>A shared flag.</summary>
public sealed class SharedBool : SharedVariable<bool>
{
    public static implicit operator SharedBool(bool value) => new() { Value = value };
}
