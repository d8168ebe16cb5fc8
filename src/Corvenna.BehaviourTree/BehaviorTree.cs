using Corvenna.Engine;

namespace Corvenna.BehaviourTree;

/// <summary>Runs one behaviour tree for its object.</summary>
public sealed class BehaviorTree : Behaviour
{
    /// <summary>Whether the tree starts when the component is enabled.</summary>
    public bool StartWhenEnabled { get; set; } = true;

    /// <summary>Starts the tree from its root.</summary>
    public void EnableBehavior()
    {
    }

    /// <summary>Stops the tree; its running tasks end.</summary>
    public void DisableBehavior()
    {
    }
}
