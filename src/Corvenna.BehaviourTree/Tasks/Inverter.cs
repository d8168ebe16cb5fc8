namespace Corvenna.BehaviourTree;

/// <summary>Answers Failure when its child succeeds and Success when it fails.</summary>
public sealed class Inverter : DecoratorTask
{
    internal override TaskStatus Decorate(TaskStatus childStatus) => childStatus switch
    {
        TaskStatus.Success => TaskStatus.Failure,
        TaskStatus.Failure => TaskStatus.Success,
        _ => childStatus,
    };
}
