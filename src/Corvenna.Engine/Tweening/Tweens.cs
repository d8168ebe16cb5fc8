using System.Numerics;
using Corvenna.Engine.Rendering;

namespace Corvenna.Engine.Tweening;

/// <summary>
/// Makes tweens and runs them: every frame of the host loop each running tween moves on by the frame's game
/// time (or real time when it ignores the time scale), in the order the tweens were made.
/// </summary>
public static class Tweens
{
    private static readonly List<Tween> Running = [];
    private static readonly List<Tween> Stepping = [];

    /// <summary>Tweens that have not ended (those inside sequences excluded).</summary>
    public static int ActiveCount => Running.Count(t => t.IsActive && !t.InSequence);

    public static PropertyTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Add(new PropertyTween<float>(getter, setter, end, duration, float.Lerp));

    public static PropertyTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Add(new PropertyTween<Vector2>(getter, setter, end, duration, Vector2.Lerp));

    public static PropertyTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Add(new PropertyTween<Vector3>(getter, setter, end, duration, Vector3.Lerp));

    public static PropertyTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Add(new PropertyTween<Color>(getter, setter, end, duration, Color.Lerp));

    /// <summary>Turns the shortest way.</summary>
    public static PropertyTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Add(new PropertyTween<Quaternion>(getter, setter, end, duration, Quaternion.Slerp));

    /// <summary>A number from <paramref name="from"/> to <paramref name="to"/>, each new value handed to <paramref name="onValue"/>.</summary>
    public static PropertyTween<float> Value(float from, float to, float duration, Action<float> onValue)
    {
        var current = from;
        return To(() => current, v => onValue(current = v), to, duration).From(from);
    }

    /// <summary>A new, empty sequence; it starts playing at once.</summary>
    public static Sequence Sequence() => Add(new Sequence());

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        var killed = 0;
        foreach (var tween in Running.ToArray())
        {
            if (tween.IsActive && !tween.InSequence && Equals(tween.Target, target))
            {
                tween.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    public static void KillAll(bool complete = false)
    {
        foreach (var tween in Running.ToArray())
        {
            tween.Listed = false;
            if (!tween.InSequence)
            {
                tween.Kill(complete);
            }
        }

        Running.Clear();
    }

    /// <summary>Moves every running tween on by one frame.</summary>
    internal static void Update(float deltaTime, float unscaledDeltaTime)
    {
        // The tweens made during the pass wait for the next frame; the buffer is kept to spare a copy per frame.
        Stepping.AddRange(Running);
        foreach (var tween in Stepping)
        {
            if (!tween.InSequence)
            {
                tween.Advance(tween.IgnoreTimeScale ? unscaledDeltaTime : deltaTime);
            }
        }

        Stepping.Clear();
        Running.RemoveAll(static t => !(t.Listed = t.IsActive && !t.InSequence));
    }

    /// <summary>Lists a restarted tween again once it has left the running list.</summary>
    internal static void Relist(Tween tween)
    {
        if (!tween.Listed && !tween.InSequence)
        {
            Add(tween);
        }
    }

    private static T Add<T>(T tween)
        where T : Tween
    {
        FrameDriver.Ensure();
        tween.Listed = true;
        Running.Add(tween);
        return tween;
    }
}
