namespace Corvenna.BehaviourTree;

/// <summary>
/// A node of a behaviour tree. While the tree runs through the node, the task's start step runs once when the
/// node is entered, its update step at that tick and at every later tick while it answers
/// <see cref="TaskStatus.Running"/>, and its end step once when it answers Success or Failure or its branch is
/// ended. An update answer other than Success or Running counts as Failure. One task object lives as long as
/// the tree it was made for, so fields persist between runs of the node. Tasks run on the main thread.
/// </summary>
public abstract class BehaviorTask
{
    /// <summary>The runner whose tree holds this task; none for a task made outside a tree.</summary>
    public BehaviorTree? Owner { get; internal set; }

    public virtual void OnStart()
    {
    }

    /// <summary>One step of the task's work; a task that does not override it succeeds at once.</summary>
    public virtual TaskStatus OnUpdate() => TaskStatus.Success;

    public virtual void OnEnd()
    {
    }
}
