using Corvenna.Engine;
using Corvenna.Engine.Tweening;

namespace Corvenna.Game.UI.Component;

/// <summary>
/// Plays the entrance animations that designers placed on a panel when it starts, and calls back once the
/// longest has finished (among equally long ones the later placed); endless ones play no part and are not played.
/// Without animations it calls back at once.
/// </summary>
public sealed class EnterAnimateController : Behaviour
{
    private Action? cb;

    public void SetCallBack(Action? onEnterComplete) => cb = onEnterComplete;

    public void DoAnimation()
    {
        var animations = GameObject.GetComponentsInChildren<TweenAnimation>();
        TweenAnimation? longest = null;
        var end = 0f;
        foreach (var animation in animations)
        {
            if (animation.Loops < 0)
            {
                continue;
            }

            animation.Enabled = true;
            animation.IsActive = true;
            animation.Play();
            if (animation.Delay + animation.Duration < end)
            {
                continue;
            }

            if (animation.AnimationType == TweenAnimationType.None)
            {
                EngineLog.Error($"An empty tween animation is present on \"{animation.Name}\".", animation);
                continue;
            }

            longest = animation;
            end = animation.Delay + animation.Duration;
        }

        if (longest is null)
        {
            cb?.Invoke();
            return;
        }

        var last = longest;
        last.SetCompleteAction(() =>
        {
            last.OnCompleteEvent.Invoke();
            cb?.Invoke();
        });
    }

    protected override void Start() => DoAnimation();
}
