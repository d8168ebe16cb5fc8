namespace Corvenna.BehaviourTree;

/// <summary>What a task answers from its update step.</summary>
public enum TaskStatus
{
    /// <summary>Not run in the current pass of its node.</summary>
    Inactive = 0,
    Failure = 1,
    Success = 2,

    /// <summary>Not done yet: the task is updated again at the next tick.</summary>
    Running = 3,
}
