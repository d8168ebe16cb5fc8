using System.Numerics;

namespace Corvenna.Engine.EventSystems;

/// <summary>
/// Turns the pointer into events on the objects under it: enter and exit as it moves, down on a press, up and
/// click on the release (a click only when the release is over the pressed object and no drag happened),
/// initialise-potential-drag on the press, then begin-drag once it has moved <see cref="PixelDragThreshold"/>
/// pixels, drag while it moves and end-drag (and drop on what lies under it) on the release, and scroll for the
/// wheel. What lies under the pointer comes from every enabled raycaster, the top-most hit first. It also keeps
/// the selected object: a press selects what it pressed and deselects the previous one.
/// </summary>
public sealed class EventSystem : Behaviour
{
    private static readonly List<EventSystem> Running = [];
    // A comparer object, since sorting with a comparison wraps it in a new one at every call.
    private static readonly IComparer<RaycastResult> TopMostFirst = Comparer<RaycastResult>.Create(RaycastResult.TopMostFirst);
    private readonly PointerEventData pointer = new();

    // The frame's raycast lists, kept from frame to frame.
    private readonly List<RaycastResult> hits = [];
    private readonly List<BaseRaycaster> raycasters = [];
    private readonly List<UI.Graphic> graphics = [];
    private readonly HashSet<UI.Canvas> hitRoots = [];
    private bool held;
    private bool hasSample;

    /// <summary>The most recently enabled event system, or null.</summary>
    public static EventSystem? Current => Running.Count > 0 ? Running[^1] : null;

    /// <summary>Where each frame's pointer sample comes from: the host's input by default; none leaves the pointer alone.</summary>
    public Func<PointerSample>? PointerSource { get; set; } = FromInput;

    /// <summary>How far (pixels) a pressed pointer must move before a drag begins.</summary>
    public int PixelDragThreshold { get; set; } = 10;

    /// <summary>Longest gap (seconds, unscaled) between two clicks that counts them as one multi-click.</summary>
    public float MultiClickTime { get; set; } = 0.3f;

    public GameObject? CurrentSelectedGameObject { get; private set; }

    /// <summary>The pointer's state after the last processed sample.</summary>
    public PointerEventData Pointer => pointer;

    /// <summary>The frame's input as a pointer sample: the left button, the wheel, the position turned to origin bottom left.</summary>
    public static PointerSample FromInput() => new(
        new Vector2(Input.PointerPosition.X, Screen.Height - Input.PointerPosition.Y),
        Input.GetMouseButton(MouseButton.Left),
        Input.MouseScrollDelta);

    /// <summary>Every hit under the screen point, top-most first.</summary>
    public static List<RaycastResult> RaycastAll(PointerEventData eventData)
    {
        var results = new List<RaycastResult>();
        RaycastAll(eventData, results, [], [], []);
        return results;
    }

    /// <summary>Whether the pointer is over anything a raycaster reports.</summary>
    public bool IsPointerOverGameObject() => pointer.PointerEnter is not null;

    public void SetSelectedGameObject(GameObject? selected)
    {
        if (selected == CurrentSelectedGameObject)
        {
            return;
        }

        var previous = CurrentSelectedGameObject;
        CurrentSelectedGameObject = selected;
        ExecuteEvents.Execute<IDeselectHandler>(previous, pointer, static (h, e) => h.OnDeselect(e));
        ExecuteEvents.Execute<ISelectHandler>(selected, pointer, static (h, e) => h.OnSelect(e));
    }

    /// <summary>Processes one pointer sample: moves, presses, drags, releases and wheel turns since the last one.</summary>
    public void Process(PointerSample sample)
    {
        pointer.Reset();
        pointer.Delta = hasSample ? sample.Position - pointer.Position : Vector2.Zero;
        pointer.Position = sample.Position;
        pointer.ScrollDelta = sample.Scroll;
        hasSample = true;

        RaycastAll(pointer, hits, raycasters, graphics, hitRoots);
        pointer.PointerCurrentRaycast = hits.Count > 0 ? hits[0] : default;
        var over = pointer.PointerCurrentRaycast.IsValid ? pointer.PointerCurrentRaycast.GameObject : null;

        var pressed = sample.Held && !held;
        var released = !sample.Held && held;
        held = sample.Held;

        if (pressed)
        {
            Press(over);
        }

        if (released)
        {
            Release(over);
        }

        // A release re-enters at once; otherwise the enter and exit follow the pointer.
        if (!released)
        {
            EnterAndExit(over);
        }

        if (held && !pressed)
        {
            Drag();
        }

        if (sample.Scroll != Vector2.Zero)
        {
            ExecuteEvents.ExecuteHierarchy<IScrollHandler>(over, pointer, static (h, e) => h.OnScroll(e));
        }
    }

    /// <summary>Forgets the pointer's state (pressed objects, drag) without sending events.</summary>
    public void ResetPointer()
    {
        held = false;
        hasSample = false;
        pointer.PointerPress = pointer.RawPointerPress = pointer.PointerDrag = pointer.PointerEnter = null;
        pointer.Dragging = pointer.EligibleForClick = false;
        pointer.Hovered.Clear();
    }

    /// <summary>
    /// Every hit into <paramref name="results"/>, through the given working lists. The raycasters are walked over
    /// a copy (one may enable another); the graphic raycasters share one walk over the graphics of the root
    /// canvases that hold one, which alone are brought up to date first: a battle's many canvases of bars that
    /// take no pointer are neither laid out nor walked here (their drawing lays them out).
    /// </summary>
    private static void RaycastAll(PointerEventData eventData, List<RaycastResult> results, List<BaseRaycaster> running, List<UI.Graphic> order, HashSet<UI.Canvas> roots)
    {
        results.Clear();
        running.Clear();
        roots.Clear();
        running.AddRange(BaseRaycaster.AllEnabled);
        foreach (var raycaster in running)
        {
            if (raycaster.GetComponent<UI.Canvas>() is { IsActiveAndEnabled: true } canvas && raycaster is UI.GraphicRaycaster)
            {
                roots.Add(canvas.RootCanvas);
            }
        }

        UI.Canvas.ForceUpdateCanvases(roots);
        foreach (var raycaster in running)
        {
            if (raycaster is not UI.GraphicRaycaster)
            {
                raycaster.Raycast(eventData, results);
            }
        }

        running.Clear();
        if (roots.Count > 0)
        {
            UI.GraphicRaycaster.RaycastEvery(eventData, results, UI.UIDrawOrder.Graphics(order, roots));
            order.Clear();
        }

        roots.Clear();
        results.Sort(TopMostFirst);
    }

    protected override void Update()
    {
        if (PointerSource is { } source)
        {
            Process(source());
        }
    }

    protected override void OnEnable() => Running.Add(this);

    protected override void OnDisable()
    {
        Running.Remove(this);
        ResetPointer();
    }

    private void Press(GameObject? over)
    {
        if (FollowsAVanishedClick())
        {
            // The second press of a double press whose first click took its object away (a panel that closed, a
            // screen that changed) belongs to that gesture, not to what opened under the pointer: it and its release
            // reach nothing.
            pointer.EligibleForClick = false;
            pointer.PointerPress = pointer.RawPointerPress = pointer.PointerDrag = null;
            return;
        }

        pointer.EligibleForClick = true;
        pointer.Delta = Vector2.Zero;
        pointer.Dragging = false;
        pointer.UseDragThreshold = true;
        pointer.PressPosition = pointer.Position;
        pointer.PointerPressRaycast = pointer.PointerCurrentRaycast;

        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(over);
        SetSelectedGameObject(selectable);

        var handler = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(over, pointer, static (h, e) => h.OnPointerDown(e))
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        var now = Time.UnscaledTime;
        if (handler is not null && handler == pointer.LastPress && now - pointer.ClickTime < MultiClickTime)
        {
            pointer.ClickCount++;
        }
        else
        {
            pointer.ClickCount = 1;
        }

        pointer.ClickTime = now;
        pointer.PointerPress = handler;
        pointer.RawPointerPress = over;
        pointer.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        ExecuteEvents.Execute<IInitializePotentialDragHandler>(pointer.PointerDrag, pointer, static (h, e) => h.OnInitializePotentialDrag(e));
    }

    /// <summary>Whether this press comes as the second of a double press, in time and in place, after a click whose object is gone.</summary>
    private bool FollowsAVanishedClick() =>
        pointer.LastPress is { } last && (!EngineObject.IsLive(last) || !last.ActiveInHierarchy)
        && Time.UnscaledTime - pointer.ClickTime < MultiClickTime
        && (pointer.Position - pointer.PressPosition).LengthSquared() <= PixelDragThreshold * PixelDragThreshold;

    private void Release(GameObject? over)
    {
        ExecuteEvents.Execute<IPointerUpHandler>(pointer.PointerPress, pointer, static (h, e) => h.OnPointerUp(e));
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (pointer.PointerPress is not null && pointer.PointerPress == clickHandler && pointer.EligibleForClick)
        {
            ExecuteEvents.Execute<IPointerClickHandler>(pointer.PointerPress, pointer, static (h, e) => h.OnPointerClick(e));
        }
        else if (pointer.PointerDrag is not null && pointer.Dragging)
        {
            ExecuteEvents.ExecuteHierarchy<IDropHandler>(over, pointer, static (h, e) => h.OnDrop(e));
        }

        pointer.EligibleForClick = false;
        pointer.LastPress = pointer.PointerPress;
        pointer.PointerPress = null;
        pointer.RawPointerPress = null;
        if (pointer.PointerDrag is not null && pointer.Dragging)
        {
            ExecuteEvents.Execute<IEndDragHandler>(pointer.PointerDrag, pointer, static (h, e) => h.OnEndDrag(e));
        }

        pointer.Dragging = false;
        pointer.PointerDrag = null;
        if (over != pointer.PointerEnter)
        {
            EnterAndExit(null);
            EnterAndExit(over);
        }
    }

    private void Drag()
    {
        if (pointer.PointerDrag is null)
        {
            return;
        }

        if (!pointer.Dragging && (!pointer.UseDragThreshold
            || (pointer.PressPosition - pointer.Position).LengthSquared() >= PixelDragThreshold * PixelDragThreshold))
        {
            ExecuteEvents.Execute<IBeginDragHandler>(pointer.PointerDrag, pointer, static (h, e) => h.OnBeginDrag(e));
            pointer.Dragging = true;
        }

        if (!pointer.Dragging || !pointer.IsPointerMoving)
        {
            return;
        }

        // Once dragging, the pressed object no longer gets a click.
        if (pointer.PointerPress != pointer.PointerDrag)
        {
            ExecuteEvents.Execute<IPointerUpHandler>(pointer.PointerPress, pointer, static (h, e) => h.OnPointerUp(e));
            pointer.EligibleForClick = false;
            pointer.PointerPress = null;
            pointer.RawPointerPress = null;
        }

        ExecuteEvents.Execute<IDragHandler>(pointer.PointerDrag, pointer, static (h, e) => h.OnDrag(e));
    }

    /// <summary>Sends exit to the objects the pointer left and enter to those it came over, sharing no common parent twice.</summary>
    private void EnterAndExit(GameObject? over)
    {
        if (over == pointer.PointerEnter && (over is null || EngineObject.IsLive(over)))
        {
            return;
        }

        ChangeHover(over);
    }

    /// <summary>
    /// Kept apart from the test above: the lambdas here capture <c>now</c>, whose closure would otherwise be made on
    /// every call, also on the every-frame answer "nothing changed".
    /// </summary>
    private void ChangeHover(GameObject? over)
    {
        var now = new List<GameObject>();
        for (var t = EngineObject.IsLive(over) ? over.Transform : null; t is not null; t = t.Parent)
        {
            now.Add(t.GameObject);
        }

        foreach (var left in pointer.Hovered.Where(h => !now.Contains(h)).ToArray())
        {
            ExecuteEvents.Execute<IPointerExitHandler>(left, pointer, static (h, e) => h.OnPointerExit(e));
        }

        var entered = now.Where(n => !pointer.Hovered.Contains(n)).Reverse().ToArray();
        pointer.Hovered.Clear();
        pointer.Hovered.AddRange(now);
        pointer.PointerEnter = over;
        foreach (var gameObject in entered)
        {
            ExecuteEvents.Execute<IPointerEnterHandler>(gameObject, pointer, static (h, e) => h.OnPointerEnter(e));
        }
    }
}
