using Corvenna.Engine;

namespace Corvenna.BehaviourTree.Tests.Fixtures;

/// <summary>Sits beside a runner: tells the fixture tasks what to answer and writes down every step they take.</summary>
internal sealed class Journal : Component
{
    public Dictionary<string, TaskStatus> Answers { get; } = [];

    /// <summary>Run by a fixture task in its update step, before it answers.</summary>
    public Dictionary<string, Action> OnUpdate { get; } = [];

    public List<string> Steps { get; set; } = [];

    public static Journal Of(BehaviorTask task) => task.Owner!.GetComponent<Journal>()!;

    public TaskStatus Answer(string label)
    {
        if (OnUpdate.TryGetValue(label, out var hook))
        {
            hook();
        }

        return Answers.GetValueOrDefault(label, TaskStatus.Success);
    }

    /// <summary>The steps since the last call, as "A.start A.update ...".</summary>
    public string Take()
    {
        var text = string.Join(" ", Steps);
        Steps.Clear();
        return text;
    }
}
