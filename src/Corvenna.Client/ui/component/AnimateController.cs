using Corvenna.Engine;
using Corvenna.Engine.Tweening;

namespace Corvenna.Game.UI.Component;

/// <summary>
/// Plays a panel's entry tweens and calls back once the longest has finished (among equally long ones the later
/// listed); endless ones play no part and are not played. Without tweens it calls back at once.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the object templates.")]
public class AnimateController : Behaviour
{
    private Action? _cb;

    public void SetCallBack(Action? onEnterComplete) => _cb = onEnterComplete;

    public void DoAnimation() => PlayEntryTweens(GameObject, _cb);

    /// <summary>Plays the entry tweens on the object and its active descendants; <paramref name="callback"/> runs after the longest.</summary>
    internal static void PlayEntryTweens(GameObject target, Action? callback)
    {
        TweenAnimation? longest = null;
        var end = 0f;
        foreach (var animation in target.GetComponentsInChildren<TweenAnimation>())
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
                EngineLog.Error($"界面上不能存在空的动画 (an empty tween animation is present on \"{animation.Name}\").", animation);
                continue;
            }

            longest = animation;
            end = animation.Delay + animation.Duration;
        }

        if (longest is null)
        {
            callback?.Invoke();
            return;
        }

        var last = longest;
        last.SetCompleteAction(() =>
        {
            last.OnCompleteEvent.Invoke();
            callback?.Invoke();
        });
    }
}
