/*
 * Tests pointer handling from raycast to event delivery, on a canvas and event system made anew
 * for each test. Most tests feed PointerSample values straight into EventSystem.Process through
 * Tap or DragAcross, without running host frames, so engine time stands still between samples. One
 * test goes through the input source and the host instead. Handlers append to lists, and the order
 * of those entries is what gets compared. The canvas centre lies at (400, 300), and graphics are
 * centred there unless moved.
 */
using System.Numerics;
using Corvenna.Engine.EventSystems;
using Corvenna.Engine.UI;

namespace Corvenna.Engine.Tests.EventSystems;

public sealed class PointerEventTests : UITest
{
    private readonly Canvas canvas;
    private readonly EventSystem events;

    public PointerEventTests() => (canvas, events) = MakeInteractiveCanvas();

    [Fact]
    public void RaycastPicksTheTopMostTargetAndSkipsNonTargetsAndBlockedGroups()
    {
        var bottom = Make<Image>("bottom", canvas.Transform, 400, 400);
        var middle = Make<Image>("middle", canvas.Transform, 200, 200);
        var decoration = Make<Image>("decoration", canvas.Transform, 200, 200);
        decoration.RaycastTarget = false;

        // Later siblings lie on top, and hits are listed from the top down. The decoration is the
        // topmost of the three but is no raycast target, so it is left out.
        Assert.Equal(["middle", "bottom"], HitsAt(400, 300));

        var group = middle.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        Assert.Equal(["bottom"], HitsAt(400, 300));

        group.BlocksRaycasts = true;
        // As first sibling the middle image falls behind the bottom one, which reverses the order.
        middle.Transform.SetAsFirstSibling();
        Assert.Equal(["bottom", "middle"], HitsAt(400, 300));
        // The larger image spans x 200 to 600 and y 100 to 500, the smaller x 300 to 500 and y 200
        // to 400. So (250, 150) touches only the larger, and (50, 50) neither.
        Assert.Equal(["bottom"], HitsAt(250, 150));
        Assert.Empty(HitsAt(50, 50));
    }

    [Fact]
    public void APointerRestingOverATargetAllocatesNothingAfterItEntered()
    {
        var target = Make<Image>("target", canvas.Transform, 200, 200);
        var entered = 0;
        target.GameObject.AddComponent<EventTrigger>().Add(EventTriggerType.PointerEnter, _ => entered++);
        var resting = new PointerSample(new Vector2(400, 300), Held: false);
        // Two samples go through before measuring, so the enter event and any first-use
        // allocations are not counted. The 30 samples in the loop must then allocate nothing on
        // this thread.
        events.Process(resting);
        events.Process(resting);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 30; frame++)
        {
            events.Process(resting);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1, entered);
    }

    [Fact]
    public void ACanvasWithAHigherSortingOrderIsHitFirst()
    {
        Make<Image>("back", canvas.Transform, 200, 200);
        var front = MakeCanvas(800, 600, "Front");
        front.SortingOrder = 5;
        front.GameObject.AddComponent<GraphicRaycaster>();
        Make<Image>("front", front.Transform, 200, 200);
        // Putting the back canvas last among its siblings shows that the sorting order, not the
        // place in the hierarchy, decides which canvas is hit first.
        canvas.Transform.SetAsLastSibling();

        Assert.Equal(["front", "back"], HitsAt(400, 300));

        front.SortingOrder = -1;
        Assert.Equal(["back", "front"], HitsAt(400, 300));
    }

    [Fact]
    public void MasksAndDisabledGraphicsStopHits()
    {
        var mask = Make<RectMask2D>("mask", canvas.Transform, 100, 100);
        var inner = Make<Image>("inner", mask.Transform, 300, 300);

        Assert.Equal(["inner"], HitsAt(400, 300));
        // The inner image spans x 250 to 550, but its mask only 350 to 450. The point at 520 is
        // therefore inside the image and still clipped away.
        Assert.Empty(HitsAt(520, 300));

        inner.Enabled = false;
        Assert.Empty(HitsAt(400, 300));
    }

    [Fact]
    public void AGraphicScaledToNothingIsHitNowhere()
    {
        var bottom = Make<Image>("bottom", canvas.Transform, 800, 600);
        var hidden = Make<Image>("hidden", canvas.Transform, 200, 200);
        // A zero scale cannot be inverted, so no screen point maps back into the rectangle. The
        // test checks both its centre and a point far from it, since either could be reported by a
        // faulty mapping.
        hidden.Transform.LocalScale = Vector3.Zero;

        Assert.Equal(["bottom"], HitsAt(400, 300));
        Assert.Equal(["bottom"], HitsAt(50, 50));
    }

    [Fact]
    public void AScriptedDragSendsBeginDragAndEndInOrder()
    {
        var target = Make<Image>("target", canvas.Transform, 200, 200);
        var trail = new List<string>();
        var trigger = target.GameObject.AddComponent<EventTrigger>();
        foreach (var kind in Enum.GetValues<EventTriggerType>())
        {
            // The loop variable is new in each pass, so every handler records its own event type.
            trigger.Add(kind, e => trail.Add($"{kind}@{e.Position.X}"));
        }

        // The move to 405 is too short to start a drag. The one to 420 is long enough and sends
        // BeginDrag and Drag from the same sample. The pointer stays within x 300 to 500, so no
        // PointerExit appears, and the release gives a click instead of a Drop.
        DragAcross(400, 405, 420, 440);

        // The pressed object is the dragged one, so its release still counts as a click on it.
        Assert.Equal(
            ["PointerEnter@400", "Select@400", "PointerDown@400", "InitializePotentialDrag@400", "BeginDrag@420", "Drag@420", "Drag@440",
                "PointerUp@440", "PointerClick@440", "EndDrag@440"],
            trail);
    }

    [Fact]
    public void TheHostsScriptedInputDrivesTheEventSystemEachFrame()
    {
        var input = new ScriptedInputSource();
        Engine.Input.Source = input;
        events.PointerSource = EventSystem.FromInput;
        var target = Make<Image>("target", canvas.Transform, 200, 200);
        var trail = new List<string>();
        var trigger = target.GameObject.AddComponent<EventTrigger>();
        trigger.Add(EventTriggerType.BeginDrag, e => trail.Add($"begin {e.Position}"));
        trigger.Add(EventTriggerType.Drag, e => trail.Add($"drag {e.Delta}"));
        trigger.Add(EventTriggerType.EndDrag, e => trail.Add($"end {e.Position}"));

        input.MoveTo(400, 300);
        EngineHost.Frame(0.02f);
        input.Press(MouseButton.Left);
        EngineHost.Frame(0.02f);
        // On this 600-high screen an input y of 280 becomes 600 - 280 = 320, and 260 becomes 340.
        // Moving up the screen thus gives a positive y delta of 20. Each step needs its own frame,
        // as the host reads the input once per frame.
        input.MoveTo(430, 280);
        EngineHost.Frame(0.02f);
        input.MoveTo(450, 260);
        EngineHost.Frame(0.02f);
        input.Release(MouseButton.Left);
        EngineHost.Frame(0.02f);

        // Input counts from the top of the screen, the event system from the bottom.
        Assert.Equal(["begin <430, 320>", "drag <30, 20>", "drag <20, 20>", "end <450, 340>"], trail);
    }

    [Fact]
    public void DraggingAParentReleasesThePressedChildWithoutAClick()
    {
        var list = Make<Image>("list", canvas.Transform, 400, 400);
        var cell = Make<Image>("cell", list.Transform, 100, 100);
        var trail = new List<string>();
        var listTrigger = list.GameObject.AddComponent<EventTrigger>();
        listTrigger.Add(EventTriggerType.BeginDrag, _ => trail.Add("list begin"));
        listTrigger.Add(EventTriggerType.EndDrag, _ => trail.Add("list end"));
        listTrigger.Add(EventTriggerType.Drop, _ => trail.Add("list drop"));
        cell.GameObject.AddComponent<ClickProbe>().Trail = trail;

        // The cell handles no drag events, so the drag goes to the list above it. The cell spans x
        // 350 to 450 and the pointer ends at 440, still over it, so the missing click comes from
        // the drag and not from leaving the cell.
        DragAcross(400, 400, 430, 440);

        Assert.Equal(["cell down", "list begin", "cell up", "list drop", "list end"], trail);
    }

    [Fact]
    public void PressAndReleaseOverTheSameObjectClicksAndMovingAwayDoesNot()
    {
        var button = Make<Image>("button", canvas.Transform, 100, 100);
        var other = Make<Image>("other", canvas.Transform, 100, 100);
        other.RectTransform.AnchoredPosition = new Vector2(200, 0);
        var clicks = new List<string>();
        button.GameObject.AddComponent<EventTrigger>().Add(EventTriggerType.PointerClick, _ => clicks.Add("button"));
        other.GameObject.AddComponent<EventTrigger>().Add(EventTriggerType.PointerClick, _ => clicks.Add("other"));
        var exits = new List<string>();
        button.GameObject.GetComponent<EventTrigger>()!.Add(EventTriggerType.PointerExit, _ => exits.Add("button"));

        Tap(400, 300);
        // The press lands on the button and the release on the other image, which spans x 550 to
        // 650, so neither gets a click. The button's only exit comes from this move.
        events.Process(new PointerSample(new Vector2(400, 300), Held: true));
        events.Process(new PointerSample(new Vector2(600, 300), Held: false));

        Assert.Equal(["button"], clicks);
        Assert.Equal(["button"], exits);
    }

    [Fact]
    public void ThePressAfterAClickThatClosedItsPanelDoesNotReachTheScreenOpenedBeneath()
    {
        var lobby = Make<Image>("start", canvas.Transform, 200, 200).GameObject.AddComponent<Button>();
        var panel = Make<Image>("panel", canvas.Transform, 400, 400);
        var back = Make<Image>("back", panel.Transform, 200, 200).GameObject.AddComponent<Button>();
        var clicks = new List<string>();
        lobby.OnClick.AddListener(() => clicks.Add("start"));
        back.OnClick.AddListener(() =>
        {
            clicks.Add("back");
            panel.GameObject.SetActive(false);
        });

        Tap(400, 300);
        // The first tap hides the panel, so this one falls on the start button at the same spot.
        // It comes within the multi-click time of a click on another object and is therefore not
        // passed on.
        Tap(400, 300);
        Assert.Equal(["back"], clicks);

        panel.GameObject.SetActive(true);
        Tap(400, 300);
        // This point is still on the start button, which spans x 300 to 500, but 70 units from the
        // last tap. That is far enough to count as a fresh press, even though no time has passed.
        Tap(330, 300);
        Assert.Equal(["back", "back", "start"], clicks);

        // Moves engine time past the multi-click window, so the next tap reaches the start button.
        // The tap after it is quick again but hits the object just clicked, so it counts too.
        EngineHost.Frame(events.MultiClickTime + 0.1f);
        Tap(400, 300);
        Tap(400, 300);
        Assert.Equal(["back", "back", "start", "start", "start"], clicks);
    }

    /// <summary>
    /// Sends a hover at the first x, a held sample for every x, and a release at the last, all at y
    /// 300. The first held sample is the press, so four values make six samples. At least one value
    /// is required, as an empty list fails on the first index.
    /// </summary>
    private void DragAcross(params float[] xs)
    {
        events.Process(new PointerSample(new Vector2(xs[0], 300), Held: false));
        foreach (var x in xs)
        {
            events.Process(new PointerSample(new Vector2(x, 300), Held: true));
        }

        events.Process(new PointerSample(new Vector2(xs[^1], 300), Held: false));
    }

    private void Tap(float x, float y)
    {
        events.Process(new PointerSample(new Vector2(x, y), Held: true));
        events.Process(new PointerSample(new Vector2(x, y), Held: false));
    }

    private List<string> HitsAt(float x, float y) =>
        [.. EventSystem.RaycastAll(new PointerEventData { Position = new Vector2(x, y) }).Select(r => r.GameObject.Name)];

    /// <summary>A cell that handles clicks and releases but not drags, like a button in a list.</summary>
    private sealed class ClickProbe : Behaviour, IPointerDownHandler, IPointerClickHandler, IPointerUpHandler
    {
        /// <summary>
        /// The test replaces this with its own list, so that cell and list events end up in one
        /// shared order.
        /// </summary>
        public List<string> Trail { get; set; } = [];

        public void OnPointerDown(PointerEventData eventData) => Trail.Add("cell down");

        public void OnPointerClick(PointerEventData eventData) => Trail.Add("cell click");

        public void OnPointerUp(PointerEventData eventData) => Trail.Add("cell up");
    }
}
