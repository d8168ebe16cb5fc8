using System.Numerics;
using Corvenna.Engine.EventSystems;

namespace Corvenna.Engine.UI;

/// <summary>Shared geometry of sliders and scrollbars: the axis and sense of their direction, and pointer positions along it.</summary>
internal static class DirectedValue
{
    public static int Axis(SliderDirection direction) => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    public static bool Reversed(SliderDirection direction) => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>Where the pointer is along the direction in the container, 0 to 1 (unclamped), or null when it misses the plane.</summary>
    public static float? PointerFraction(RectTransform container, PointerEventData eventData, SliderDirection direction)
    {
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(container, eventData.Position, eventData.PressEventCamera, out var local))
        {
            return null;
        }

        var rect = container.Rect;
        var axis = Axis(direction);
        var size = RectAxis.Get(rect.Size, axis);
        var fraction = size > 0f ? (RectAxis.Get(local - rect.Min, axis)) / size : 0f;
        return Reversed(direction) ? 1f - fraction : fraction;
    }

    /// <summary>Anchors a child over [from, to] of its parent along the direction, and fully across the other axis.</summary>
    public static void Anchor(RectTransform child, SliderDirection direction, float from, float to)
    {
        var axis = Axis(direction);
        if (Reversed(direction))
        {
            (from, to) = (1f - to, 1f - from);
        }

        child.AnchorMin = RectAxis.With(Vector2.Zero, axis, from);
        child.AnchorMax = RectAxis.With(Vector2.One, axis, to);
    }
}
