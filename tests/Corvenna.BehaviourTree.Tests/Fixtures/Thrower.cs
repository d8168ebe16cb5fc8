/*
 * Compares each step's name with a field that JSON can set, so one class can fail at start, update
 * or end.
 */
namespace Corvenna.BehaviourTree.Tests.Fixtures;

/// <summary>An action that throws in the step its field names.</summary>
internal sealed class Thrower : ActionTask
{
    public string Step = nameof(OnUpdate);

    public override void OnStart() => ThrowIn(nameof(OnStart));

    public override TaskStatus OnUpdate()
    {
        ThrowIn(nameof(OnUpdate));
        // Running keeps the task unfinished, so its end step comes when the tree is stopped.
        return TaskStatus.Running;
    }

    public override void OnEnd() => ThrowIn(nameof(OnEnd));

    private void ThrowIn(string step)
    {
        if (step == Step)
        {
            throw new InvalidOperationException("thrown by a task");
        }
    }
}
