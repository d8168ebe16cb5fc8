/*
 * Checks the timing and the end state of TweenBridge's list animations, value tweens, yoyo and
 * card turns. A test starts an animation whose callbacks call Note, then advances simulated time
 * with Run. Note stamps events with the shared clock, and AssertTimes compares names, order and
 * times. Because the clock moves only in Run, results do not depend on real time.
 */
using System.Numerics;
using Corvenna.Client.Tests.Core;
using Corvenna.Core.Lua.Bridge;
using Corvenna.Engine;

namespace Corvenna.Client.Tests.UI.Bridges;

public sealed class TweenBridgeTests : EngineTestBase
{
    private const float Step = 0.01f;
    /// <summary>
    /// One and a half steps, so a callback may land one frame away from its ideal time without
    /// failing.
    /// </summary>
    private const float Tolerance = 0.015f;

    private readonly List<(float Time, string What)> events = [];
    private float clock;

    [Fact]
    public void AScaleListWithoutChildrenOnlyCallsBackAtOnce()
    {
        TweenBridge.DoScaleList(new GameObject("Empty"), 0.1f, 0.5f, () => Note("done"));

        Run(0.05f);

        Assert.Equal([(0f, "done")], events);
    }

    [Fact]
    public void ScaleInByParticleCallsPerItemEachStepAndScalesThreeStepsLater()
    {
        var parent = new GameObject("List");
        var children = Children(parent, 3);
        // A scale other than 1 shows that the tween returns to the child's own scale.
        children[2].Transform.LocalScale = new Vector3(2f);

        // The 9 shows up in none of the expected times. With three children and a step of 0.2, the
        // item callbacks come at 0, 0.2 and 0.4, and the scaling fills 0.6 to 1.2.
        var sequence = TweenBridge.DoScaleListByParticle(parent, 9f, 0.2f, () => Note("done"), child => Note(child.Name));
        Run(0.59f);
        // Just before 0.6 the children must already be at zero, so they are hidden from the start
        // and not only when their own tween begins.
        Assert.All(children, c => Assert.Equal(Vector3.Zero, c.Transform.LocalScale));
        Run(0.7f);

        AssertTimes([(0f, "c0"), (0.2f, "c1"), (0.4f, "c2"), (1.2f, "done")]);
        Assert.Equal([Vector3.One, Vector3.One, new Vector3(2f)], children.Select(c => c.Transform.LocalScale));
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void EachScaleTweenRunsItsOwnStepOfTheTimeline()
    {
        var parent = new GameObject("List");
        var children = Children(parent, 3);

        TweenBridge.DoScaleListByParticle(parent, 0f, 0.2f, null, null);
        Run(0.9f);

        // At 0.9 s the first has ended, the second is half-way (0.8-1.0), the third has not begun (1.0-1.2).
        Assert.Equal(1f, children[0].Transform.LocalScale.X);
        // Half-way in time the scale is already past 0.5, because the easing is faster at the
        // beginning.
        Assert.InRange(children[1].Transform.LocalScale.X, 0.6f, 0.8f);
        Assert.Equal(0f, children[2].Transform.LocalScale.X);
    }

    [Fact]
    public void MoveInByParticleShowsEachChildThenFliesItBackFromTheOrigin()
    {
        var parent = new GameObject("Cards");
        var children = Children(parent, 2);
        children[0].Transform.LocalPosition = new Vector3(10, 0, 0);
        children[1].Transform.LocalPosition = new Vector3(0, 20, 0);
        // The children start inactive, so the bridge itself has to show them.
        Assert.All(children, c => c.SetActive(false));

        TweenBridge.DoMoveListByParticle(parent, 0.3f, 0.1f, () => Note("done"), index => Note("shown " + index));
        Run(0.15f);
        // At 0.15 the second child has been shown at 0.1 but still waits at the origin.
        Assert.Equal(Vector3.Zero, children[1].Transform.LocalPosition);
        Assert.True(children[1].ActiveSelf);
        Run(0.45f);

        // The end at 0.5 equals two steps of 0.1 plus the 0.3 passed first.
        AssertTimes([(0f, "shown 0"), (0.1f, "shown 1"), (0.5f, "done")]);
        Assert.Equal(new Vector3(10, 0, 0), children[0].Transform.LocalPosition);
        Assert.Equal(new Vector3(0, 20, 0), children[1].Transform.LocalPosition);
    }

    [Fact]
    public void AValueTweenReportsRisingValuesEndingAtItsTargetThenCompletesOnce()
    {
        var values = new List<float>();

        TweenBridge.To(0, 100, 1, values.Add, () => Note("done"));
        // Without a value callback the tween must still run its time and complete.
        TweenBridge.To(0, 100, 1, null, () => Note("done without values"));
        Run(1.2f);

        Assert.True(values.Count > 10);
        // Equality with the sorted copy means that the values never fall.
        Assert.Equal(values.Order(), values);
        Assert.Equal(100f, values[^1]);
        Assert.Equal(["done", "done without values"], events.Select(e => e.What));
        Assert.InRange(events[0].Time, 1f - Tolerance, 1f + Tolerance);
    }

    [Fact]
    public void AYoyoJumpsToItsStartAndSwingsWithoutEnd()
    {
        var panel = new GameObject("Arrow");
        var rect = panel.AddComponent<RectTransform>();
        // A start far from both ends makes the jump visible, which is checked before any frame
        // runs.
        rect.AnchoredPosition = new Vector2(500, 500);

        var tween = TweenBridge.DoYoyo(panel, new Vector3(0, 40, 0), new Vector3(0, 10, 0));

        Assert.Equal(new Vector2(0, 10), rect.AnchoredPosition);
        Run(0.5f);
        // One swing takes 0.5 s: Y goes from 10 to 40, and is back at 10 after a full second.
        Assert.Equal(40f, rect.AnchoredPosition.Y, 0.5f);
        Run(0.5f);
        Assert.Equal(10f, rect.AnchoredPosition.Y, 0.5f);
        Assert.True(tween!.IsActive);
    }

    [Fact]
    public void ACardTurnsItsBackPartAndACardWithoutOneIsSkippedWithAWarning()
    {
        var hand = new GameObject("Hand");
        var cards = Children(hand, 2);
        // Only the second card gets a back part, so c0 is the one named in the warning.
        var back = new GameObject(TweenBridge.CardBackName);
        back.Transform.SetParent(cards[1].Transform, false);
        var turned = new List<GameObject>();

        TweenBridge.DoRotateListByParticle(hand, 0.25f, () => Note("done"), turned.Add);
        Run(0.6f);

        // The callback receives the back part, not the card that holds it.
        Assert.Equal([back], turned);
        Assert.Equal(180f, back.Transform.LocalEulerAngles.Y, 0.5f);
        AssertTimes([(0.5f, "done")]);
        Assert.Contains(Log.Lines, l => l.Severity == "warning" && l.Message.Contains("\"c0\"", StringComparison.Ordinal));
    }

    [Fact]
    public void AStoppedSequenceSkipsTheCallbacksStillAhead()
    {
        var parent = new GameObject("List");
        Children(parent, 2);

        var sequence = TweenBridge.DoScaleListByParticle(parent, 0f, 0.2f, () => Note("done"), c => Note(c.Name));
        Run(0.1f);
        // At 0.1 only c0 has been called. c1 was due at 0.2 and the final callback later, and
        // neither may follow the kill.
        sequence.Kill();
        Run(1f);

        Assert.Equal(["c0"], events.Select(e => e.What));
    }

    private static List<GameObject> Children(GameObject parent, int count) =>
        Enumerable.Range(0, count).Select(i =>
        {
            var child = new GameObject("c" + i);
            child.Transform.SetParent(parent.Transform, false);
            return child;
        }).ToList();

    private void Note(string what) => events.Add((clock, what));

    /// <summary>Runs frames of <see cref="Step"/> seconds for <paramref name="seconds"/>; the first frame of a test takes no time.</summary>
    private void Run(float seconds)
    {
        if (Time.FrameCount == 0)
        {
            EngineHost.Frame(0);
        }

        // The half step absorbs float rounding in the clock. For 0.05 s the loop runs five frames
        // and stops, even if the sum lands slightly below 0.05.
        for (var end = clock + seconds; clock + (Step / 2) < end;)
        {
            // The clock moves before the frame, so a callback raised inside it is stamped with the
            // time at the frame's end.
            clock += Step;
            EngineHost.Frame(Step);
        }
    }

    private void AssertTimes(IEnumerable<(float Time, string What)> expected)
    {
        var wanted = expected.ToList();
        // The names are compared first because Zip stops at the shorter list and would hide a
        // missing or extra event.
        Assert.Equal(wanted.Select(e => e.What), events.Select(e => e.What));
        foreach (var (want, got) in wanted.Zip(events))
        {
            Assert.True(Math.Abs(want.Time - got.Time) <= Tolerance, $"{got.What} at {got.Time}, expected {want.Time}");
        }
    }
}
