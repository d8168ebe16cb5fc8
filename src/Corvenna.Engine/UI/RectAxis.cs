using System.Numerics;

namespace Corvenna.Engine.UI;

/// <summary>Per-axis access to rectangle values, so layout code runs once for width (axis 0) and height (axis 1).</summary>
internal static class RectAxis
{
    public static float Get(Vector2 value, int axis) => axis == 0 ? value.X : value.Y;

    public static Vector2 With(Vector2 value, int axis, float component) =>
        axis == 0 ? value with { X = component } : value with { Y = component };

    /// <summary>Sets the size along an axis whatever the anchors.</summary>
    public static void SetSize(RectTransform rect, int axis, float size)
    {
        var parentSize = rect.Parent is RectTransform parent ? Get(parent.Rect.Size, axis) : 0f;
        var anchorSpan = Get(rect.AnchorMax, axis) - Get(rect.AnchorMin, axis);
        rect.SizeDelta = With(rect.SizeDelta, axis, size - (parentSize * anchorSpan));
    }

    /// <summary>
    /// Places the rectangle <paramref name="inset"/> from its parent's left edge (axis 0) or top edge (axis 1),
    /// anchored to that edge, with <paramref name="size"/> along the axis.
    /// </summary>
    public static void SetInsetFromParentEdge(RectTransform rect, int axis, float inset, float size)
    {
        var anchor = axis == 0 ? 0f : 1f;
        rect.AnchorMin = With(rect.AnchorMin, axis, anchor);
        rect.AnchorMax = With(rect.AnchorMax, axis, anchor);
        rect.SizeDelta = With(rect.SizeDelta, axis, size);
        var pivot = Get(rect.Pivot, axis);
        var position = axis == 0 ? inset + (size * pivot) : -inset - (size * (1f - pivot));
        rect.AnchoredPosition = With(rect.AnchoredPosition, axis, position);
    }
}
