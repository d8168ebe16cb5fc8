namespace Corvenna.Engine.Animation;

/// <summary>
/// A clip playing (or queued) on a track. <see cref="Complete"/> is raised each time a pass ends (once for a
/// clip that does not loop), <see cref="End"/> when the entry leaves its track (replaced, followed or cleared).
/// </summary>
public sealed class TrackEntry
{
    internal TrackEntry(int track, SkeletonClip clip, bool loop)
    {
        TrackIndex = track;
        Clip = clip;
        Loop = loop;
    }

    public int TrackIndex { get; }

    public SkeletonClip Clip { get; }

    public bool Loop { get; }

    /// <summary>Seconds of the clip played so far (all passes).</summary>
    public float TrackTime { get; internal set; }

    /// <summary>Speed of this entry, on top of the state's time scale.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>The entry queued to follow this one.</summary>
    public TrackEntry? Next { get; internal set; }

    /// <summary>When the next entry takes over, in this entry's track time.</summary>
    internal float NextStart { get; set; }

    internal int PassesCompleted { get; set; }

    public event Action<TrackEntry>? Complete;

    public event Action<TrackEntry>? End;

    /// <summary>Where in the clip the entry is: looping round, or held at the end.</summary>
    public float ClipTime => Clip.Duration <= 0f ? 0f : Loop ? TrackTime % Clip.Duration : Math.Min(TrackTime, Clip.Duration);

    internal void RaiseComplete() => Raise(Complete);

    internal void RaiseEnd() => Raise(End);

    private void Raise(Action<TrackEntry>? handlers)
    {
        try
        {
            handlers?.Invoke(this);
        }
        catch (Exception ex)
        {
            EngineLog.Error($"A listener of clip \"{Clip.Name}\" failed: {ex}");
        }
    }
}
