/*
 * Checks how a scroll view places, reports, drags, glides and limits its content. The constructor
 * builds one vertical view and runs a frame to settle it before a test listens or moves anything.
 * The content hangs over the view by 200 and starts centred, so its Y runs from -100 at the top to
 * 100 at the bottom. Movement over time is applied by frames, whose argument is the elapsed time.
 */
using System.Numerics;
using Corvenna.Engine.EventSystems;
using Corvenna.Engine.UI;

namespace Corvenna.Engine.Tests.UI;

/// <summary>A 100 x 100 view over a column 300 high, moving vertically.</summary>
public sealed class ScrollRectTests : UITest
{
    private readonly ScrollRect scroll;
    private readonly RectTransform content;

    public ScrollRectTests()
    {
        scroll = Make<ScrollRect>("Scroll", MakeCanvas(800, 600).Transform);
        content = MakeRect("Content", scroll.Transform, 100, 300);
        scroll.Content = content;
        scroll.Horizontal = false;
        EngineHost.Frame(0.02f);
    }

    /// <summary>
    /// The content's Y is 100 - 200 x the normalised position: 1 gives -100, 0 gives 100 and 0.25
    /// gives 50.
    /// </summary>
    [Theory]
    [InlineData(1f, -100f)]
    [InlineData(0f, 100f)]
    [InlineData(0.25f, 50f)]
    public void TheNormalisedPositionPlacesTheContentBetweenItsEdgesAndReadsBack(float normalized, float contentY)
    {
        var reported = new List<Vector2>();
        scroll.OnValueChanged.AddListener(reported.Add);
        Assert.Equal(0.5f, scroll.VerticalNormalizedPosition, 3);

        scroll.VerticalNormalizedPosition = normalized;

        Assert.Equal(contentY, content.AnchoredPosition.Y, 2);
        Assert.Equal(normalized, scroll.VerticalNormalizedPosition, 3);
        // Single also proves that one assignment raises one event.
        Assert.Equal(normalized, Assert.Single(reported).Y, 3);
    }

    [Fact]
    public void ContentMovedFromOutsideIsReportedOnceAtTheEndOfTheFrame()
    {
        scroll.MovementType = MovementType.Unrestricted;
        var reported = new List<Vector2>();
        scroll.OnValueChanged.AddListener(reported.Add);

        content.AnchoredPosition = new Vector2(0, 50);
        // A direct move is not reported on assignment but by the next frame; the second frame must
        // not report it again. Y = 50 reads back as (100 - 50) / 200 = 0.25.
        Assert.Empty(reported);
        EngineHost.Frame(0.02f);
        EngineHost.Frame(0.02f);

        Assert.Equal(0.25f, Assert.Single(reported).Y, 3);
    }

    [Fact]
    public void ADragGivesAVelocityThatGlidesOnSlowingAfterRelease()
    {
        var pointer = new PointerEventData { Position = new Vector2(400, 300) };
        scroll.OnInitializePotentialDrag(pointer);
        scroll.OnBeginDrag(pointer);
        pointer.Position = new Vector2(400, 330);
        scroll.OnDrag(pointer);
        EngineHost.Frame(0.1f);

        Assert.Equal(30f, content.AnchoredPosition.Y, 2);
        // The content moved 30 in a frame of 0.1, so the velocity is 300.
        Assert.Equal(300f, scroll.Velocity.Y, 1);

        scroll.OnEndDrag(pointer);
        EngineHost.Frame(0.1f);

        // The velocity is slowed first, by the rate raised to the frame's time, and the content
        // then moves by the slowed velocity, not by the 300 it had before.
        var slowed = 300f * MathF.Pow(scroll.DecelerationRate, 0.1f);
        Assert.Equal(slowed, scroll.Velocity.Y, 1);
        Assert.Equal(30f + (slowed * 0.1f), content.AnchoredPosition.Y, 1);
        for (var i = 0; i < 100; i++)
        {
            EngineHost.Frame(0.1f);
        }

        // The glide runs past the bottom edge and the spring brings the content back to it.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
    }

    [Theory]
    [InlineData(MovementType.Elastic, 100f, true)]
    [InlineData(MovementType.Clamped, 100f, false)]
    [InlineData(MovementType.Unrestricted, 160f, false)]
    public void ContentPastItsEdgeSpringsBackSnapsBackOrStays(MovementType movement, float settledY, bool eases)
    {
        scroll.MovementType = movement;
        scroll.Inertia = false;
        // Y = 160 lies 60 past the bottom edge at 100.
        content.AnchoredPosition = new Vector2(0, 160);

        EngineHost.Frame(0.02f);
        var afterOne = content.AnchoredPosition.Y;
        for (var i = 0; i < 50; i++)
        {
            EngineHost.Frame(0.02f);
        }

        // Easing means that one frame leaves the content strictly between its start and its goal.
        // A clamped view is already at 100 by then, and an unrestricted one has not moved.
        Assert.Equal(eases, afterOne > settledY + 1f && afterOne < 160f);
        Assert.Equal(settledY, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void TheBarsTakeTheSizeOfTheContentAtOnceAndFollowItWhenItGrowsWithoutMovingKeepingTheirValue()
    {
        scroll.MovementType = MovementType.Unrestricted;
        var bar = Make<Scrollbar>("Bar", scroll.Transform, 10, 100);
        bar.HandleRect = MakeRect("Handle", bar.Transform, 10, 10);
        scroll.VerticalScrollbar = bar;

        EngineHost.Frame(0.02f);
        Assert.Equal(100f / 300f, bar.Size, 3);

        // A value set from outside (a page strip that starts its bar midway) outlives the resize.
        bar.SetValueWithoutNotify(0.47f);
        // The content grows about its centre and its Y stays 0, so the scroll position is 0.5
        // before and after. Only the bar's size changes, to 100 / 400 = 0.25.
        content.SizeDelta = new Vector2(100, 400);
        EngineHost.Frame(0.02f);
        Assert.Equal((0.25f, 0.47f), (MathF.Round(bar.Size, 3), bar.Value));
    }
}
