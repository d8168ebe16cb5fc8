namespace Corvenna.Ecs;

/// <summary>Which change of a group a collector gathers.</summary>
public enum GroupEvent
{
    /// <summary>An entity came to match, or a matched component of a member was replaced.</summary>
    Added,

    /// <summary>An entity stopped matching, or a matched component of a member was replaced.</summary>
    Removed,

    /// <summary>Either of the two.</summary>
    AddedOrRemoved,
}
