using System.Numerics;
using Corvenna.Engine;
using Corvenna.Engine.Animation;
using Corvenna.Engine.UI;

namespace Corvenna.Game.Modules.Common;

/// <summary>
/// The skeleton previews of a card panel, one per card id, kept for the panel's life. The preview shown stands in
/// its stand animation and answers taps; the one shown before is put away, deaf to taps. An animation played
/// once returns to the stand animation "1" when it completes.
/// </summary>
public sealed class SkeletonPreviewShelf
{
    public const string StandAnimation = "1";

    private readonly Dictionary<int, SkeletonGraphic> previews = [];
    private readonly Stack<SkeletonGraphic> shown = new();
    private readonly List<string> skills = [];
    private readonly Component owner;
    private readonly Func<SkeletonData, SkeletonClip?> standClip;
    private readonly Func<string, bool> playable;
    private readonly Action onTap;
    private TrackEntry? awaitedCompletion;

    /// <param name="owner">The panel; a skeleton that arrives after it is gone is dropped.</param>
    /// <param name="standClip">The animation a preview loops while it stands.</param>
    /// <param name="playable">Which of a skeleton's animations a tap plays in turn.</param>
    /// <param name="onTap">What a tap on the preview shown does.</param>
    public SkeletonPreviewShelf(Component owner, Func<SkeletonData, SkeletonClip?> standClip, Func<string, bool> playable, Action onTap)
    {
        this.owner = owner;
        this.standClip = standClip;
        this.playable = playable;
        this.onTap = onTap;
    }

    /// <summary>The card whose preview was asked for last.</summary>
    public int Wanted { get; private set; }

    /// <summary>The preview in use, none before its skeleton has arrived.</summary>
    public SkeletonGraphic? Current { get; private set; }

    /// <summary>The animation names the preview in use plays, in turn.</summary>
    public List<string> Skills => skills;

    /// <summary>
    /// A preview in a new object under <paramref name="parent"/>, laid out as given; its pivot is set before its
    /// position so that the position places the pivot.
    /// </summary>
    public static SkeletonGraphic MakeGraphic(SkeletonData data, Transform parent, Vector3 position, Vector3 scale, Vector2 pivot, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(data);
        var holder = new GameObject(data.Name);
        var rect = holder.AddComponent<RectTransform>();
        rect.SetParent(parent, worldPositionStays: false);
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.LocalPosition = position;
        rect.LocalScale = scale;
        var preview = holder.AddComponent<SkeletonGraphic>();
        preview.Initialize(data);
        return preview;
    }

    /// <summary>Shows the card's kept preview and answers true, or remembers the card and answers false until its skeleton comes.</summary>
    public bool ShowKept(int id)
    {
        Wanted = id;
        if (!previews.TryGetValue(id, out var kept))
        {
            return false;
        }

        kept.GameObject.SetActive(true);
        Use(kept);
        return true;
    }

    /// <summary>
    /// The card's skeleton has come: its preview is made by <paramref name="make"/> and kept, and shown unless the
    /// player has moved on to another card. None, a panel gone or a card already kept makes nothing.
    /// </summary>
    public void Arrived(int id, SkeletonData? data, Func<SkeletonData, SkeletonGraphic> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        if (data is null || owner.IsDestroyed || previews.ContainsKey(id))
        {
            return;
        }

        var preview = make(data);
        preview.GameObject.AddComponent<Button>();
        previews.Add(id, preview);
        if (id != Wanted)
        {
            // It waits for that card's next showing.
            preview.GameObject.SetActive(false);
            return;
        }

        Use(preview);
    }

    /// <summary>Plays the next animation of the turn once (the first goes to the end of the list).</summary>
    public void PlayNext()
    {
        string? name = null;
        if (skills.Count > 0)
        {
            name = skills[0];
            skills.RemoveAt(0);
            skills.Add(name);
        }

        Play(name);
    }

    /// <summary>Plays the animation once on the preview in use, then stands again; none only clears the track.</summary>
    public void Play(string? name)
    {
        if (Current?.State is not { } state)
        {
            return;
        }

        StopAwaitingCompletion();
        state.ClearTrack(0);
        if (name is not null && state.AddAnimation(0, name, loop: false) is { } entry)
        {
            awaitedCompletion = entry;
            entry.Complete += AnimationCompleted;
        }
    }

    public void StopAwaitingCompletion()
    {
        awaitedCompletion?.Complete -= AnimationCompleted;
        awaitedCompletion = null;
    }

    private void Use(SkeletonGraphic preview)
    {
        skills.Clear();
        StopAwaitingCompletion();
        Current = preview;
        if (preview.GetComponent<Button>() is { } button)
        {
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(onTap);
        }

        preview.State?.ClearTrack(0);
        if (preview.Data is { } data)
        {
            if (standClip(data) is { } stand)
            {
                preview.State?.SetAnimation(0, stand, loop: true);
            }

            skills.AddRange(data.Clips.Select(c => c.Name).Where(playable));
        }

        if (shown.TryPeek(out var top) && top != preview)
        {
            shown.Pop();
            top.GetComponent<Button>()?.OnClick.RemoveAllListeners();
            top.GameObject.SetActive(false);
        }

        if (!shown.Contains(preview))
        {
            shown.Push(preview);
        }
    }

    private void AnimationCompleted(TrackEntry entry)
    {
        StopAwaitingCompletion();
        if (Current?.State is { } state)
        {
            state.ClearTrack(0);
            state.AddAnimation(0, StandAnimation, loop: true);
        }
    }
}
