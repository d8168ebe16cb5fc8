/*
 * Drag, wheel, scrollbar and normalized-position input each work out a wanted anchored position
 * and hand it to SetContentAnchoredPosition, which writes it and, if it changed, updates the bars
 * and raises OnValueChanged. Between drags LateUpdate moves the content by spring or glide; during
 * a drag it measures the speed the glide will start with. Edge offsets, normalized values and bar
 * sizes derive from Bounds, which puts view and content in one space. OnDrag does nothing until
 * OnBeginDrag has succeeded. The last reported position and bar sizes are kept so that LateUpdate
 * notices changes made elsewhere.
 */
using System.Numerics;
using Corvenna.Engine.EventSystems;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.Templates;

namespace Corvenna.Engine.UI;

/// <summary>
/// A view that the pointer drags its content through, horizontally and/or vertically. Past the edges the
/// content stops (clamped), springs back over <see cref="Elasticity"/> seconds (elastic) or roams freely; on
/// release it glides on with its velocity, slowing by <see cref="DecelerationRate"/> per second. Its position
/// reads and writes as 0 to 1 per axis (0 left and bottom), and scrollbars follow it and move it. Every change
/// of the content's position is reported, a move from outside the view at the end of the frame it happened in.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Pointer in the view's space and content position, both taken when the drag began; OnDrag
    /// measures from these two, so rounding does not build up from event to event.
    /// </summary>
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private Vector2 previousPosition;
    private bool dragging;
    /// <summary>
    /// The spring's speed per axis, carried from frame to frame by SmoothDamp and kept apart from
    /// Velocity, which is zeroed on an axis while it springs back.
    /// </summary>
    private Vector2 springVelocity;
    /// <summary>
    /// The position listeners were last told of, or null before the first report or LateUpdate.
    /// </summary>
    private Vector2? reportedPosition;
    /// <summary>
    /// The view and content sizes the bars were last sized for; null makes the next LateUpdate size
    /// them again.
    /// </summary>
    private (Vector2 View, Vector2 Content)? barSizes;
    private Scrollbar? horizontalScrollbar;
    private Scrollbar? verticalScrollbar;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; its own rectangle when unset.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public MovementType MovementType { get; set; } = MovementType.Elastic;

    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>
    /// The fraction of speed left after one second: at 0.135 a glide of 1000 units per second is
    /// down to 135 a second later. At 1 it does not slow.
    /// </summary>
    public float DecelerationRate { get; set; } = 0.135f;

    public float ScrollSensitivity { get; set; } = 1f;

    /// <summary>Content movement in canvas units per second.</summary>
    public Vector2 Velocity { get; set; }

    public UIEvent<Vector2> OnValueChanged { get; } = new();

    public Scrollbar? HorizontalScrollbar
    {
        get => horizontalScrollbar;
        set
        {
            horizontalScrollbar = Hook(horizontalScrollbar, value, v => HorizontalNormalizedPosition = v);
            // Forces the new bar's handle to be sized in the next LateUpdate; its value stays as
            // it is until the content moves.
            barSizes = null;
        }
    }

    public Scrollbar? VerticalScrollbar
    {
        get => verticalScrollbar;
        set
        {
            verticalScrollbar = Hook(verticalScrollbar, value, v => VerticalNormalizedPosition = v);
            barSizes = null;
        }
    }

    [TemplateIgnore]
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            // The axes move one after the other, so a change on both raises OnValueChanged twice,
            // the first time with the old vertical position.
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    [TemplateIgnore]
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    [TemplateIgnore]
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    private RectTransform ViewRect => Viewport ?? UIElement.RectOf(this);

    public void StopMovement() => Velocity = Vector2.Zero;

    /// <summary>
    /// Stops a glide at the press, before a drag has begun. The elastic spring does not use
    /// Velocity and goes on.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => Velocity = Vector2.Zero;

    /// <summary>
    /// Without content, or when the pointer can't be mapped into the view, no drag starts and later
    /// OnDrag calls are ignored.
    /// </summary>
    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (Content is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, eventData.PressEventCamera, out pointerStart))
        {
            return;
        }

        contentStart = Content.AnchoredPosition;
        dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!dragging || Content is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, eventData.PressEventCamera, out var local))
        {
            return;
        }

        var position = contentStart + Masked(local - pointerStart);
        if (MovementType == MovementType.Elastic)
        {
            // Past an edge the content follows the pointer ever less.
            var offset = OffsetFor(position - Content.AnchoredPosition);
            var size = ViewRect.Rect.Size;
            position += new Vector2(Rubber(offset.X, size.X), Rubber(offset.Y, size.Y)) - offset;
        }

        SetContentAnchoredPosition(position);
    }

    /// <summary>
    /// Hands the content back to LateUpdate, which glides on from the Velocity measured during the
    /// drag.
    /// </summary>
    public virtual void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (Content is null)
        {
            return;
        }

        var delta = eventData.ScrollDelta * ScrollSensitivity * 20f;
        // The wheel's vertical delta drives one axis: up and down if Vertical is on, even when
        // Horizontal is too, otherwise sideways. With a sensitivity of 1, a delta of 1 moves a
        // vertical view's content by -20.
        var position = Content.AnchoredPosition + Masked(Vertical ? new Vector2(0f, -delta.Y) : new Vector2(delta.Y, 0f));
        // Elastic content is held at its edges here just as clamped content is, so the wheel does
        // not stretch it.
        SetContentAnchoredPosition(MovementType == MovementType.Unrestricted ? position : position + OffsetFor(position - Content.AnchoredPosition));
    }

    /// <summary>Moves the content; the one place the view writes its content's position.</summary>
    public virtual void SetContentAnchoredPosition(Vector2 position)
    {
        if (Content is null)
        {
            return;
        }

        // A switched-off axis keeps its present coordinate, whichever caller asks for the move.
        position = new Vector2(Horizontal ? position.X : Content.AnchoredPosition.X, Vertical ? position.Y : Content.AnchoredPosition.Y);
        if (position == Content.AnchoredPosition)
        {
            return;
        }

        Content.AnchoredPosition = position;
        ReportPosition();
    }

    protected override void LateUpdate()
    {
        if (Content is null)
        {
            return;
        }

        var deltaTime = Time.UnscaledDeltaTime;
        var position = Content.AnchoredPosition;
        // While a drag is on, the pointer decides the position, so spring and glide stay out. A
        // zero time step is skipped because the speed measurement below divides by it.
        if (!dragging && deltaTime > 0f)
        {
            var offset = OffsetFor(Vector2.Zero);
            var next = position;
            for (var axis = 0; axis < 2; axis++)
            {
                var edge = RectAxis.Get(offset, axis);
                var speed = RectAxis.Get(Velocity, axis);
                var at = RectAxis.Get(position, axis);
                if (MovementType == MovementType.Elastic && edge != 0f)
                {
                    var spring = RectAxis.Get(springVelocity, axis);
                    at = SmoothDamp(at, at + edge, ref spring, Elasticity, deltaTime);
                    springVelocity = RectAxis.With(springVelocity, axis, spring);
                    speed = 0f;
                }
                else if (Inertia)
                {
                    // Raising the rate to the elapsed time makes the slowdown independent of frame
                    // rate. The decay alone would not reach zero, so speeds under 1 unit per
                    // second are cut to 0.
                    speed *= MathF.Pow(DecelerationRate, deltaTime);
                    speed = MathF.Abs(speed) < 1f ? 0f : speed;
                    at += speed * deltaTime;
                }
                else
                {
                    speed = 0f;
                }

                Velocity = RectAxis.With(Velocity, axis, speed);
                next = RectAxis.With(next, axis, at);
            }

            if (MovementType == MovementType.Clamped)
            {
                // Bounds still sees the content at its old position, so the step about to be made
                // is passed as the move.
                next += OffsetFor(next - position);
            }

            SetContentAnchoredPosition(next);
        }
        else if (dragging && Inertia && deltaTime > 0f)
        {
            // Blends in part of the latest speed, 20% at a step of 0.02 s, so one jerky frame
            // doesn't set the glide, and holding the pointer still before release lets the speed
            // die away.
            Velocity = Vector2.Lerp(Velocity, (position - previousPosition) / deltaTime, Math.Min(1f, deltaTime * 10f));
        }

        previousPosition = Content.AnchoredPosition;

        // Content moved by someone else (a tween, a script) is reported once, as the view's own moves are.
        if (reportedPosition is null)
        {
            // The first position seen is taken as the starting point and raises no event.
            reportedPosition = previousPosition;
        }
        else if (reportedPosition != previousPosition)
        {
            ReportPosition();
        }

        // New bars, and a content or view that changes size without moving (a grid laid out anew, a resized
        // window), size the bars too; their values stay, as whoever set them left them.
        var (view, content) = Bounds();
        if (barSizes != (view.Size, content.Size))
        {
            SizeScrollbars(view, content);
        }
    }

    private void ReportPosition()
    {
        // Recorded before listeners run, so if one of them moves the content directly, LateUpdate
        // still sees a difference and reports it.
        reportedPosition = Content!.AnchoredPosition;
        SyncScrollbars();
        OnValueChanged.Invoke(NormalizedPosition);
    }

    private Vector2 Masked(Vector2 delta) => new(Horizontal ? delta.X : 0f, Vertical ? delta.Y : 0f);

    /// <summary>How far the content, moved by <paramref name="move"/>, must go back to lie within its edges.</summary>
    private Vector2 OffsetFor(Vector2 move)
    {
        var (view, content) = Bounds();
        content = content with { X = content.X + move.X, Y = content.Y + move.Y };
        var offset = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            var viewMin = RectAxis.Get(view.Min, axis);
            var viewMax = RectAxis.Get(view.Max, axis);
            var contentMin = RectAxis.Get(content.Min, axis);
            var contentMax = RectAxis.Get(content.Max, axis);
            // With the view at 0 to 100, content at 20 to 320 gives -20 and content at -250 to 50
            // gives 50; content that covers the view gives 0.
            var shift = contentMin > viewMin ? viewMin - contentMin : contentMax < viewMax ? viewMax - contentMax : 0f;
            if (contentMax - contentMin < viewMax - viewMin)
            {
                // Content smaller than the view keeps to the top left.
                shift = axis == 0 ? viewMin - contentMin : viewMax - contentMax;
            }

            offset = RectAxis.With(offset, axis, shift);
        }

        return offset;
    }

    /// <summary>The view's and the content's rectangles in the view's space.</summary>
    private (Rect View, Rect Content) Bounds()
    {
        var view = ViewRect.Rect;
        if (Content is null)
        {
            return (view, view);
        }

        // Content may have another parent, scale or rotation than the view, so its world corners
        // are brought into the view's space and boxed there.
        var toView = ViewRect.WorldToLocalMatrix;
        Span<Vector3> corners = stackalloc Vector3[4];
        Content.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var local = Vector3.Transform(corner, toView);
            min = Vector2.Min(min, new Vector2(local.X, local.Y));
            max = Vector2.Max(max, new Vector2(local.X, local.Y));
        }

        return (view, new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y));
    }

    /// <summary>
    /// With a view from 0 to 200 and content from -150 to 650, room is 600 and the result 150 / 600
    /// = 0.25. Content no larger than the view gives 0. Overshoot is not clamped and reads below 0
    /// or above 1.
    /// </summary>
    private float GetNormalized(int axis)
    {
        var (view, content) = Bounds();
        var room = RectAxis.Get(content.Size, axis) - RectAxis.Get(view.Size, axis);
        return room > 0f ? (RectAxis.Get(view.Min, axis) - RectAxis.Get(content.Min, axis)) / room : 0f;
    }

    /// <summary>
    /// The inverse of GetNormalized: 0.25 with a room of 600 wants the content's lower edge 150
    /// below the view's. NaN is dropped, as it would otherwise end up in the content's position.
    /// </summary>
    private void SetNormalized(int axis, float normalized)
    {
        if (Content is null || float.IsNaN(normalized))
        {
            return;
        }

        var (view, content) = Bounds();
        var room = RectAxis.Get(content.Size, axis) - RectAxis.Get(view.Size, axis);
        var wantedMin = RectAxis.Get(view.Min, axis) - (normalized * room);
        var move = wantedMin - RectAxis.Get(content.Min, axis);
        SetContentAnchoredPosition(RectAxis.With(Content.AnchoredPosition, axis, RectAxis.Get(Content.AnchoredPosition, axis) + move));
    }

    private void SyncScrollbars()
    {
        // Set silently because a bar's notification moves the content: overshoot of -0.1, clamped
        // to 0 by the bar, would come back and snap the content to its edge.
        horizontalScrollbar?.SetValueWithoutNotify(GetNormalized(0));
        verticalScrollbar?.SetValueWithoutNotify(GetNormalized(1));
        var (view, content) = Bounds();
        SizeScrollbars(view, content);
    }

    /// <summary>
    /// A view of 200 over content of 800 gives a handle of 0.25; content smaller than the view
    /// gives 1. Content of zero size leaves the handle alone, avoiding a division by zero.
    /// </summary>
    private void SizeScrollbars(Rect view, Rect content)
    {
        barSizes = (view.Size, content.Size);
        if (horizontalScrollbar is not null && content.Width > 0)
        {
            horizontalScrollbar.Size = Math.Clamp(view.Width / content.Width, 0f, 1f);
        }

        if (verticalScrollbar is not null && content.Height > 0)
        {
            verticalScrollbar.Size = Math.Clamp(view.Height / content.Height, 0f, 1f);
        }
    }

    /// <summary>
    /// Clearing the old bar first stops it from moving this view, and keeps a bar that is assigned
    /// twice from being followed twice.
    /// </summary>
    private static Scrollbar? Hook(Scrollbar? old, Scrollbar? value, Action<float> follow)
    {
        old?.OnValueChanged.RemoveAllListeners();
        value?.OnValueChanged.AddListener(follow);
        return value;
    }

    /// <summary>
    /// Maps a distance to a shorter one of the same sign that nears viewSize but does not reach it:
    /// 100 in a view of 200 gives about 43.
    /// </summary>
    private static float Rubber(float overStretching, float viewSize) =>
        (1f - (1f / ((MathF.Abs(overStretching) * 0.55f / Math.Max(viewSize, 1f)) + 1f))) * viewSize * MathF.Sign(overStretching);

    /// <summary>Eases towards a target as a critically damped spring reaching it in about <paramref name="smoothTime"/> seconds.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var decay = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * decay;
        var result = target + ((change + temp) * decay);
        // True when the step has passed the target or landed on it from above; the result then
        // stops there and the speed is cleared, so the spring does not swing past.
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = 0f;
        }

        return result;
    }
}
