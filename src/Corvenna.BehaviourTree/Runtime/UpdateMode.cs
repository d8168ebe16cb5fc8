namespace Corvenna.BehaviourTree;

/// <summary>When the behaviour-tree manager ticks its trees.</summary>
public enum UpdateMode
{
    /// <summary>Once per engine frame, from the frame loop.</summary>
    EveryFrame,

    /// <summary>Only when <see cref="BehaviorManager.Tick"/> is called.</summary>
    Manual,
}
