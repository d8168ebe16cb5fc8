namespace Corvenna.Engine.Animation;

/// <summary>
/// The clips playing on a skeleton's tracks. Each track plays one entry and may queue others after it; a
/// queued entry takes over when the one before it ends its pass (a looping one: its current pass) plus the
/// queued delay, the time left over carried into it. Tracks apply in index order, a higher one over a lower.
/// Time advances by the update's delta times <see cref="TimeScale"/> times the entry's own time scale.
/// </summary>
public sealed class AnimationState(SkeletonData data)
{
    private readonly List<TrackEntry?> tracks = [];

    public SkeletonData Data { get; } = data ?? throw new ArgumentNullException(nameof(data));

    public float TimeScale { get; set; } = 1f;

    public IReadOnlyList<TrackEntry?> Tracks => tracks;

    public TrackEntry? GetCurrent(int track) => track >= 0 && track < tracks.Count ? tracks[track] : null;

    /// <summary>Plays the named clip on the track at once, ending what played there; null when the data has no such clip.</summary>
    public TrackEntry? SetAnimation(int track, string name, bool loop) =>
        Data.FindClip(name) is { } clip ? SetAnimation(track, clip, loop) : null;

    public TrackEntry SetAnimation(int track, SkeletonClip clip, bool loop)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(track);
        ClearTrack(track);
        while (tracks.Count <= track)
        {
            tracks.Add(null);
        }

        var entry = new TrackEntry(track, clip, loop);
        tracks[track] = entry;
        return entry;
    }

    /// <summary>
    /// Queues the named clip after the last entry of the track (plays at once on an empty track); null when the
    /// data has no such clip.
    /// </summary>
    public TrackEntry? AddAnimation(int track, string name, bool loop, float delay = 0f)
    {
        if (Data.FindClip(name) is not { } clip)
        {
            return null;
        }

        if (GetCurrent(track) is not { } last)
        {
            var first = SetAnimation(track, clip, loop);
            first.TrackTime = -Math.Max(0f, delay);
            return first;
        }

        while (last.Next is not null)
        {
            last = last.Next;
        }

        var duration = last.Clip.Duration;
        var passEnd = last.Loop && duration > 0f ? (MathF.Floor(Math.Max(0f, last.TrackTime) / duration) + 1f) * duration : duration;
        var entry = new TrackEntry(track, clip, loop);
        last.Next = entry;
        last.NextStart = passEnd + Math.Max(0f, delay);
        return entry;
    }

    /// <summary>Ends every track's entry (and what is queued after it).</summary>
    public void ClearTracks()
    {
        for (var i = 0; i < tracks.Count; i++)
        {
            ClearTrack(i);
        }
    }

    public void ClearTrack(int track)
    {
        if (GetCurrent(track) is not { } entry)
        {
            return;
        }

        tracks[track] = null;
        entry.Next = null;
        entry.RaiseEnd();
    }

    /// <summary>Moves every track on by <paramref name="deltaTime"/> seconds, raising completions and hand-overs in order.</summary>
    public void Update(float deltaTime)
    {
        for (var i = 0; i < tracks.Count; i++)
        {
            var entry = tracks[i];
            var delta = deltaTime * TimeScale;
            while (entry is not null)
            {
                entry.TrackTime += delta * entry.TimeScale;
                RaiseCompletions(entry);
                if (entry.Next is not { } next || entry.TrackTime < entry.NextStart - 1e-5f || tracks[i] != entry)
                {
                    break;
                }

                // The time past the hand-over belongs to the next entry.
                var leftover = entry.TimeScale > 0f ? (entry.TrackTime - entry.NextStart) / entry.TimeScale : 0f;
                entry.TrackTime = entry.NextStart;
                tracks[i] = next;
                entry.Next = null;
                entry.RaiseEnd();
                entry = tracks[i] == next ? next : null;
                delta = leftover;
            }
        }
    }

    /// <summary>Poses the skeleton: bones from their setup, then each track's clip at its time.</summary>
    public void Apply(Skeleton skeleton)
    {
        skeleton.SetBonesToSetupPose();
        foreach (var entry in tracks)
        {
            if (entry is { TrackTime: >= 0f })
            {
                entry.Clip.Apply(skeleton, entry.ClipTime);
            }
        }
    }

    private static void RaiseCompletions(TrackEntry entry)
    {
        var duration = entry.Clip.Duration;
        var passes = duration <= 0f ? (entry.TrackTime >= 0f ? 1 : 0) : (int)MathF.Floor((entry.TrackTime / duration) + 1e-5f);
        if (!entry.Loop)
        {
            passes = Math.Min(passes, 1);
        }

        while (entry.PassesCompleted < passes)
        {
            entry.PassesCompleted++;
            entry.RaiseComplete();
        }
    }
}
