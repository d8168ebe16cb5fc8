/*
 * Checks how a movable widget tells a click from a drag and what it does to its position and
 * sibling order. `Probe` counts the calls the base class makes to its hooks, and `Press`, `Move`
 * and `Release` play one gesture on a scripted mouse, in that order. Each helper runs frames
 * itself, because the widget reads the mouse frame by frame. The shared parent already has three
 * children, so index 3 means that the widget is in front of them all.
 */
using System.Numerics;
using Corvenna.Battle.View;
using Corvenna.Client.Tests.Core;
using Corvenna.Engine;
using Corvenna.Engine.EventSystems;

namespace Corvenna.Client.Tests.Battle.View.Hud;

public sealed class UIMovementTests : ClientTestBase
{
    private readonly ScriptedInputSource input = new();
    private readonly GameObject parent = new("bar");

    public UIMovementTests()
    {
        Engine.Input.Source = input;
        // The density is fixed so the gestures in the table meet the same drag threshold on any
        // machine: 20 pixels are still a click and 21 are not.
        Screen.Dpi = 400f;
        for (var i = 0; i < 3; i++)
        {
            new GameObject($"sibling{i}").Transform.SetParent(parent.Transform);
        }
    }

    /// <summary>
    /// The (15, 15) row drags because the straight distance counts, about 21.2 pixels, although
    /// neither axis passes 20 alone. It also shows that equal parts do not count as horizontal.
    /// Rows stopped by a lock neither drag nor click, since the release is still beyond the
    /// threshold.
    /// </summary>
    public static TheoryData<bool, bool, float, float, bool, bool> Gestures => new()
    {
        // locks (horizontal, vertical), the move (dx, dy), then whether it drags and whether the release clicks
        { false, false, 20f, 0f, false, true },
        { false, false, 0f, -21f, true, false },
        { true, true, 21f, 21f, false, false },
        { true, false, 15f, 15f, true, false },
        { true, false, 21f, 0f, false, false },
        { false, true, 0f, 21f, false, false },
        { false, true, 21f, 0f, true, false },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void TheThresholdAndTheAxisLocksTellADragFromAClick(bool lockH, bool lockV, float dx, float dy, bool drags, bool clicks)
    {
        var widget = Widget(canMove: true);
        widget.lockHorizontal = lockH;
        widget.lockVertical = lockV;

        Press(widget);
        Move(dx, dy);
        Release();

        Assert.Equal(drags ? 1 : 0, widget.Starts);
        Assert.Equal(drags ? 1 : 0, widget.Ends);
        Assert.Equal(clicks ? 1 : 0, widget.Clicks);
    }

    [Fact]
    public void AVetoedPressThatComesBackWithinTheThresholdClicks()
    {
        var widget = Widget(canMove: true);
        widget.lockHorizontal = true;
        widget.lockVertical = true;

        Press(widget);
        // About 42 pixels away the locks refuse the drag; back at (5, 5) the distance is about 7,
        // so the release is judged as a click.
        Move(30f, 30f);
        Move(5f, 5f);
        Release();

        Assert.Equal(0, widget.Starts);
        Assert.Equal(1, widget.Clicks);
        Assert.Equal(3, widget.Transform.GetSiblingIndex());
    }

    [Fact]
    public void ACompletedDragRestsTheWidgetAtItsPlaceAsSecondSibling()
    {
        var widget = Widget(canMove: true);
        // The widget starts at index 0 so that both changes can be seen: it is raised to 3 during
        // the drag and set to 1 afterwards, not back to 0.
        widget.Transform.SetSiblingIndex(0);
        widget.Transform.LocalPosition = new Vector3(7f, 8f, 0f);

        Press(widget);
        Move(40f, 0f);
        Move(60f, 10f);
        Assert.Equal(3, widget.Transform.GetSiblingIndex());
        Release();

        // Two movements give one `OnMove`, because the first one is used up by starting the drag.
        Assert.Equal(1, widget.Moves);
        Assert.Equal(1, widget.Ends);
        Assert.Equal(new Vector3(7f, 8f, 0f), widget.Transform.LocalPosition);
        Assert.Equal(1, widget.Transform.GetSiblingIndex());
    }

    [Fact]
    public void AWidgetThatCannotMoveIsRaisedButNeitherFollowsNorEnds()
    {
        var widget = Widget(canMove: false);
        widget.Transform.SetSiblingIndex(0);

        Press(widget);
        Move(40f, 0f);
        Move(80f, 0f);
        Release();

        Assert.Equal(1, widget.Starts);
        Assert.Equal(0, widget.Moves);
        Assert.Equal(0, widget.Ends);
        Assert.Equal(0, widget.Clicks);
        // The drag never ends for this widget, so nothing puts it back and it keeps the raised
        // place it got at the start.
        Assert.Equal(3, widget.Transform.GetSiblingIndex());
    }

    [Fact]
    public void AWidgetDestroyedMidDragEndsItsDragOnce()
    {
        var widget = Widget(canMove: true);
        Press(widget);
        Move(40f, 0f);

        // Destruction alone has to end the drag; the release that follows must neither end it
        // again nor click.
        DestroyNow(widget.GameObject);
        Release();

        Assert.Equal(1, widget.Ends);
        Assert.Equal(0, widget.Clicks);
    }

    private static void DestroyNow(GameObject target)
    {
        EngineObject.Destroy(target);
        // `Destroy` takes effect during a frame, so one is run here before the caller goes on.
        EngineHost.Frame(0.02f);
    }

    private Probe Widget(bool canMove)
    {
        var widget = new GameObject("card").AddComponent<Probe>();
        widget.Transform.SetParent(parent.Transform);
        widget.CanMove = canMove;
        // The frame lets the new widget start up before a test changes its place or presses it.
        EngineHost.Frame(0.02f);
        return widget;
    }

    private void Press(Probe widget)
    {
        input.MoveTo(100f, 100f).Press(MouseButton.Left);
        EngineHost.Frame(0.02f);
        widget.OnPointerDown(new PointerEventData());
    }

    /// <summary>
    /// The offsets are measured from the press point and do not add up: `Move(40, 0)` followed by
    /// `Move(60, 10)` ends 60 pixels to the right, not 100.
    /// </summary>
    private void Move(float dx, float dy)
    {
        input.MoveTo(100f + dx, 100f + dy);
        EngineHost.Frame(0.02f);
    }

    private void Release()
    {
        input.Release(MouseButton.Left);
        EngineHost.Frame(0.02f);
        // A second frame with the button up would reveal an end or a click that is reported twice.
        EngineHost.Frame(0.02f);
    }

    private sealed class Probe : UIMovement
    {
        public int Starts { get; private set; }

        public int Moves { get; private set; }

        public int Ends { get; private set; }

        public int Clicks { get; private set; }

        /// <summary>
        /// Opens the base class's `canMove` to the tests, which set it after the widget has been
        /// created.
        /// </summary>
        public bool CanMove
        {
            set => canMove = value;
        }

        protected override void StartMove() => Starts++;

        protected override void OnMove() => Moves++;

        protected override void EndMove() => Ends++;

        protected override void OnClick() => Clicks++;
    }
}
