/*
 * Builds a live skeleton and its animation state from the same data, then steps both together once
 * Initialize has run.
 */
namespace Corvenna.Engine.Animation;

/// <summary>The live skeleton and tracks behind a skeleton component.</summary>
internal sealed class SkeletonPlayer
{
    public SkeletonData? Data { get; private set; }

    public Skeleton? Skeleton { get; private set; }

    public AnimationState? State { get; private set; }

    public string? StartingAnimation { get; set; }

    public bool StartingLoop { get; set; }

    public void Initialize(SkeletonData data)
    {
        Data = data ?? throw new ArgumentNullException(nameof(data));
        Skeleton = new Skeleton(data);
        State = new AnimationState(data);
        // The starting values are read only here, so setting them later waits for the next
        // Initialize; an unknown clip only logs a warning.
        if (!string.IsNullOrEmpty(StartingAnimation) && State.SetAnimation(0, StartingAnimation, StartingLoop) is null)
        {
            EngineLog.Warning($"Skeleton {data.Name} has no animation \"{StartingAnimation}\" to start with.");
        }
    }

    public void Advance(float deltaTime)
    {
        if (State is null || Skeleton is null)
        {
            return;
        }

        // Order matters: time moves first, the clips then pose the skeleton, and world transforms
        // are worked out from that pose.
        State.Update(deltaTime);
        State.Apply(Skeleton);
        Skeleton.UpdateWorldTransform();
    }
}
