/*
 * Checks when EnterAnimateController reports that a panel's entry animations are over. The
 * controller looks at the TweenAnimation components below the panel when it starts, and ties its
 * callback to the one that ends last. The helper makes animations that write their name to the
 * shared list on completion, so the list shows the order in which animations and callback
 * finished.
 */
using System.Numerics;
using Corvenna.Client.Tests.Core;
using Corvenna.Engine;
using Corvenna.Engine.Tweening;
using Corvenna.Game.UI.Component;

namespace Corvenna.Client.Tests.UI.Component;

public sealed class EnterAnimateControllerTests : EngineTestBase
{
    private readonly List<string> heard = [];

    [Fact]
    public void TheLaterOfTheLongestAnimationsCarriesTheCallbackAndAnEndlessOneIsNeitherPlayedNorAwaited()
    {
        var panel = new GameObject("Panel");
        // This animation ends at 0.3 + 0.2 = 0.5 s, the same moment as the next one, so the tie
        // has to be settled for the callback to come after both.
        Animation(panel, "late start", TweenAnimationType.Scale, delay: 0.3f, duration: 0.2f);
        Animation(panel, "whole", TweenAnimationType.Move, delay: 0f, duration: 0.5f);
        var endless = Animation(panel, "endless", TweenAnimationType.Rotate, delay: 0f, duration: 2f);
        // A loop count of -1 never ends. Were it awaited, the callback would not come within the
        // 0.6 s that the test runs.
        endless.Loops = -1;
        endless.AutoPlay = false;
        panel.AddComponent<EnterAnimateController>().SetCallBack(() => heard.Add("entered"));

        EngineHost.Frame(0);
        for (var i = 0; i < 12; i++)
        {
            EngineHost.Frame(0.05f);
        }

        Assert.Equal(["late start", "whole", "entered"], heard);
        Assert.Null(endless.Tween);
    }

    [Fact]
    public void APanelWithoutAnimationsCallsBackWhenTheControllerStarts()
    {
        var panel = new GameObject("Panel");
        panel.AddComponent<EnterAnimateController>().SetCallBack(() => heard.Add("entered"));
        // Setting the callback must not fire it; that waits for the controller to start in the
        // first frame.
        Assert.Empty(heard);

        EngineHost.Frame(0);

        Assert.Equal(["entered"], heard);
    }

    [Fact]
    public void AnEmptyAnimationIsReportedAndNotAwaited()
    {
        var panel = new GameObject("Panel");
        // If its 3 s counted, this animation would be the longest and hold back the callback,
        // which is expected within a single frame of no time.
        Animation(panel, "empty", TweenAnimationType.None, delay: 0f, duration: 3f);
        panel.AddComponent<EnterAnimateController>().SetCallBack(() => heard.Add("entered"));

        EngineHost.Frame(0);

        Assert.Equal(["entered"], heard);
        Assert.Contains(Log.Lines, l => l.Severity == "error" && l.Message.Contains("empty tween animation", StringComparison.Ordinal));
    }

    private TweenAnimation Animation(GameObject panel, string name, TweenAnimationType type, float delay, float duration)
    {
        // The animation sits on a child of the panel, so the controller must search below its own
        // object.
        var holder = new GameObject(name);
        holder.Transform.SetParent(panel.Transform, false);
        var animation = holder.AddComponent<TweenAnimation>();
        (animation.AnimationType, animation.Delay, animation.Duration, animation.EndValue) = (type, delay, duration, new Vector3(2f));
        animation.OnCompleteEvent.AddListener(() => heard.Add(name));
        return animation;
    }
}
