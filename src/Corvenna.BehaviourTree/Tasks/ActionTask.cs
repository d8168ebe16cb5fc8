namespace Corvenna.BehaviourTree;

/// <summary>A leaf task that does work: plays an animation, moves a unit, waits.</summary>
public abstract class ActionTask : BehaviorTask
{
}
