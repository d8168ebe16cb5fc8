namespace Corvenna.BehaviourTree;

/// <summary>A node that runs its children in order until one answers other than <see cref="ContinueOn"/>.</summary>
public abstract class CompositeTask : BehaviorTask
{
    private protected CompositeTask()
    {
    }

    /// <summary>Which running branches a changed answer of the composite's conditional children ends.</summary>
    public AbortType AbortType { get; set; }

    /// <summary>The answer of a child after which the next child runs; the answer of the last child, or any other answer, is the composite's.</summary>
    internal abstract TaskStatus ContinueOn { get; }

    /// <summary>The answer of the composite without children.</summary>
    internal TaskStatus WhenEmpty => ContinueOn;
}
