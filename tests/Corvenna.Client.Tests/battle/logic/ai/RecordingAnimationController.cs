using Corvenna.Battle.AnimationController;

namespace Corvenna.Client.Tests.Battle.Logic.AI;

/// <summary>Records what the unit tasks ask of the animation controller, and keeps the completion actions to run by hand.</summary>
public sealed class RecordingAnimationController : RoleAnimationController
{
    public List<string> Calls { get; } = [];

    /// <summary>The completion action of the last one-shot animation played.</summary>
    public Action? LastComplete { get; private set; }

    public override void PlayAnimation(string animationName, bool loop, Action? completeHandler)
    {
        Calls.Add($"play {animationName}{(loop ? " loop" : "")}");
        LastComplete = completeHandler;
    }

    public override void AddAnimation(string animationName, bool loop, Action? completeHandler) =>
        Calls.Add($"queue {animationName}{(loop ? " loop" : "")}");

    public override void ClearTracks() => Calls.Add("clear");

    /// <summary>The calls so far, joined, and forgotten.</summary>
    public string Take()
    {
        var text = string.Join(", ", Calls);
        Calls.Clear();
        return text;
    }
}
