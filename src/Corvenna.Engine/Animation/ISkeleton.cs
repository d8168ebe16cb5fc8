using System.Numerics;

namespace Corvenna.Engine.Animation;

/// <summary>
/// A skeleton shown by a component (in the world or in a canvas): its data, its pose, the clips on its tracks,
/// and where its bones are in the world. It advances itself every frame unless <see cref="AutoUpdate"/> is off,
/// in which case its owner calls <see cref="Advance"/>.
/// </summary>
public interface ISkeleton
{
    SkeletonData? Data { get; }

    Skeleton? Skeleton { get; }

    AnimationState? State { get; }

    bool AutoUpdate { get; set; }

    /// <summary>The clip <see cref="Initialize"/> plays on track 0; none plays when it is empty.</summary>
    string? StartingAnimation { get; set; }

    /// <summary>Whether the starting animation loops.</summary>
    bool StartingLoop { get; set; }

    /// <summary>Speed of every track.</summary>
    float TimeScale
    {
        get => State?.TimeScale ?? 1f;
        set
        {
            if (State is { } state)
            {
                state.TimeScale = value;
            }
        }
    }

    /// <summary>Starts showing <paramref name="data"/> in its setup pose, its tracks empty but for the starting animation.</summary>
    void Initialize(SkeletonData data);

    /// <summary>Moves the tracks on by <paramref name="deltaTime"/> seconds and poses the skeleton.</summary>
    void Advance(float deltaTime);

    /// <summary>A bone's origin in world space.</summary>
    Vector3 BoneWorldPosition(Bone bone);

    /// <summary>Plays a clip on a track at once; null when there is no clip of that name.</summary>
    TrackEntry? Play(string name, bool loop, int track = 0) => State?.SetAnimation(track, name, loop);

    /// <summary>Queues a clip after the track's last one; null when there is no clip of that name.</summary>
    TrackEntry? Queue(string name, bool loop, float delay = 0f, int track = 0) => State?.AddAnimation(track, name, loop, delay);

    void ClearTracks() => State?.ClearTracks();

    bool SetSkin(string name) => Skeleton?.SetSkin(name) ?? false;

    bool SetAttachment(string slot, string? attachment) => Skeleton?.SetAttachment(slot, attachment) ?? false;

    Bone? FindBone(string name) => Skeleton?.FindBone(name);

    /// <summary>Seconds of one pass of the named clip; 0 when there is none.</summary>
    float ClipDuration(string name) => Data?.FindClip(name)?.Duration ?? 0f;
}
