namespace Corvenna.Engine.Animation;

/// <summary>The live skeleton and tracks behind a skeleton component.</summary>
internal sealed class SkeletonPlayer
{
    public SkeletonData? Data { get; private set; }

    public Skeleton? Skeleton { get; private set; }

    public AnimationState? State { get; private set; }

    public void Initialize(SkeletonData data)
    {
        Data = data ?? throw new ArgumentNullException(nameof(data));
        Skeleton = new Skeleton(data);
        State = new AnimationState(data);
    }

    public void Advance(float deltaTime)
    {
        if (State is null || Skeleton is null)
        {
            return;
        }

        State.Update(deltaTime);
        State.Apply(Skeleton);
        Skeleton.UpdateWorldTransform();
    }
}
