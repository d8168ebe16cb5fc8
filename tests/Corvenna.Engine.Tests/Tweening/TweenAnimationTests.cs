/*
 * Tests the TweenAnimation component, which builds a tween from its own settings. EngineHost.Frame
 * drives time by hand: a frame of zero lets the component start, and later frames use up delay and
 * duration. One test relies on automatic play, the other turns it off and calls Play itself.
 */
using System.Numerics;
using Corvenna.Engine.Tweening;
using Corvenna.Engine.UI;

namespace Corvenna.Engine.Tests.Tweening;

public sealed class TweenAnimationTests : EngineTestBase
{
    [Fact]
    public void APlacedAnimationPlaysWhenItStartsAfterItsDelayAndRaisesItsEvent()
    {
        var panel = new GameObject("Panel");
        var rect = panel.AddComponent<RectTransform>();
        var animation = panel.AddComponent<TweenAnimation>();
        (animation.AnimationType, animation.EndValue, animation.Delay, animation.Duration) = (TweenAnimationType.Move, new Vector3(100, 50, 0), 0.2f, 0.3f);
        var completed = 0;
        animation.OnCompleteEvent.AddListener(() => completed++);

        EngineHost.Frame(0);
        EngineHost.Frame(0.2f);
        // The 0.2 s frame only uses up the delay, so the panel has not moved yet. The next 0.3 s
        // cover the whole duration.
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        EngineHost.Frame(0.3f);

        Assert.Equal(new Vector2(100, 50), rect.AnchoredPosition);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void AReplacedCompletionRunsInsteadOfTheEventAndAFadeTakesTheGraphicsAlpha()
    {
        var image = new GameObject("Icon").AddComponent<Image>();
        var animation = image.GameObject.AddComponent<TweenAnimation>();
        (animation.AnimationType, animation.EndValue, animation.Duration, animation.AutoPlay) = (TweenAnimationType.Fade, new Vector3(0.25f), 0.5f, false);
        var heard = new List<string>();
        animation.OnCompleteEvent.AddListener(() => heard.Add("event"));

        EngineHost.Frame(0);
        Assert.Null(animation.Tween);
        // Play on an inactive animation creates no tween, so the later Play is the one that
        // counts.
        animation.IsActive = false;
        animation.Play();
        Assert.Null(animation.Tween);
        animation.IsActive = true;
        animation.Play();
        // Set after Play, the action still replaces the event for the running tween.
        animation.SetCompleteAction(() => heard.Add("replaced"));
        EngineHost.Frame(0.5f);

        Assert.Equal(0.25f, image.Color.A, 3);
        Assert.Equal(["replaced"], heard);
    }
}
