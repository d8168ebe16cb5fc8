namespace Corvenna.BehaviourTree;

/// <summary>
/// Which running branches a composite's conditional children may end when a re-evaluation changes their answer.
/// </summary>
public enum AbortType
{
    None,

    /// <summary>Branches of the composite itself, after the conditional.</summary>
    Self,

    /// <summary>Branches of the composite's parent that come after the composite.</summary>
    LowerPriority,

    Both,
}
