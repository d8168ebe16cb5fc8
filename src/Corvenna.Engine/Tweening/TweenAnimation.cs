using System.Numerics;
using Corvenna.Engine.UI;

namespace Corvenna.Engine.Tweening;

/// <summary>
/// A tween placed on an object by a designer (in its template): what it animates, to which end value, after
/// which delay, for how long and how many passes. It plays when it starts unless <see cref="AutoPlay"/> is off,
/// or when <see cref="Play"/> is called, and raises <see cref="OnCompleteEvent"/> when its tween completes,
/// unless its owner replaces that step (<see cref="SetCompleteAction"/>).
/// </summary>
public sealed class TweenAnimation : Behaviour
{
    private Action? completeAction;
    private Action? restoreStart;

    public TweenAnimationType AnimationType { get; set; }

    /// <summary>The end value: a position, angles, a scale, or an alpha in x.</summary>
    public Vector3 EndValue { get; set; }

    public float Delay { get; set; }

    public float Duration { get; set; } = 1f;

    /// <summary>Number of passes; -1 without end.</summary>
    public int Loops { get; set; } = 1;

    public LoopType LoopType { get; set; }

    public Ease Ease { get; set; } = Tween.DefaultEase;

    public bool AutoPlay { get; set; } = true;

    /// <summary>Whether the animation may play; an inactive one plays nothing until it is marked active.</summary>
    public bool IsActive { get; set; } = true;

    public UIEvent OnCompleteEvent { get; } = new();

    /// <summary>The tween of the current play, once it has been made.</summary>
    public Tween? Tween { get; private set; }

    /// <summary>Replaces what runs when the tween completes (by default the completion event).</summary>
    public void SetCompleteAction(Action? action) => completeAction = action;

    /// <summary>Makes the tween and plays it, or resumes the one playing; an empty or inactive animation plays nothing.</summary>
    public void Play()
    {
        if (!IsActive)
        {
            return;
        }

        if (Tween is { IsActive: true } playing)
        {
            playing.Play();
            return;
        }

        restoreStart ??= CaptureStart();
        Tween = Create();
        Tween?.SetDelay(Delay).SetLoops(Loops, LoopType).SetEase(Ease).OnComplete(() => (completeAction ?? OnCompleteEvent.Invoke)());
    }

    /// <summary>Stops the animation and puts its target back where the first play found it.</summary>
    public void Rewind()
    {
        Tween?.Kill();
        Tween = null;
        restoreStart?.Invoke();
    }

    /// <summary>Plays the animation again from its beginning.</summary>
    public void Restart()
    {
        Rewind();
        Play();
    }

    protected override void Start()
    {
        if (AutoPlay)
        {
            Play();
        }
    }

    protected override void OnDestroy() => Tween?.Kill();

    /// <summary>What puts the animated value back as it is now.</summary>
    private Action CaptureStart()
    {
        var transform = Transform;
        switch (AnimationType)
        {
            case TweenAnimationType.Move when transform is RectTransform rect:
                var anchored = rect.AnchoredPosition;
                return () => rect.AnchoredPosition = anchored;
            case TweenAnimationType.Move:
                var position = transform.LocalPosition;
                return () => transform.LocalPosition = position;
            case TweenAnimationType.Rotate:
                var rotation = transform.LocalRotation;
                return () => transform.LocalRotation = rotation;
            case TweenAnimationType.Scale:
                var scale = transform.LocalScale;
                return () => transform.LocalScale = scale;
            case TweenAnimationType.Fade when GetComponent<CanvasGroup>() is { } group:
                var groupAlpha = group.Alpha;
                return () => group.Alpha = groupAlpha;
            case TweenAnimationType.Fade when GetComponent<Graphic>() is { } graphic:
                var color = graphic.Color;
                return () => graphic.Color = color;
            default:
                return static () => { };
        }
    }

    private Tween? Create()
    {
        var transform = Transform;
        return AnimationType switch
        {
            TweenAnimationType.Move when transform is RectTransform rect => rect.AnchorPosTo(new Vector2(EndValue.X, EndValue.Y), Duration),
            TweenAnimationType.Move => transform.LocalMoveTo(EndValue, Duration),
            TweenAnimationType.Rotate => transform.LocalRotateTo(EndValue, Duration),
            TweenAnimationType.Scale => transform.ScaleTo(EndValue, Duration),
            TweenAnimationType.Fade when GetComponent<CanvasGroup>() is { } group => group.FadeTo(EndValue.X, Duration),
            TweenAnimationType.Fade when GetComponent<Graphic>() is { } graphic => graphic.FadeTo(EndValue.X, Duration),
            _ => null,
        };
    }
}
