namespace Corvenna.BehaviourTree;

/// <summary>A node with one child whose answer it turns into its own.</summary>
public abstract class DecoratorTask : BehaviorTask
{
    private protected DecoratorTask()
    {
    }

    /// <summary>The node's answer for its child's finished answer (Success or Failure).</summary>
    internal abstract TaskStatus Decorate(TaskStatus childStatus);
}
