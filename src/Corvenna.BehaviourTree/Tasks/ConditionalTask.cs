namespace Corvenna.BehaviourTree;

/// <summary>
/// A leaf task that answers a question with Success or Failure. Under a composite with an abort type it is
/// asked again at each tick while a branch after it runs, and a changed answer ends that branch.
/// </summary>
public abstract class ConditionalTask : BehaviorTask
{
}
