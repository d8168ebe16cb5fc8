/*
 * Measures and places children along one axis at a time, with axis 0 for width and 1 for height.
 * The CalculateLayoutInput methods gather each child's sizes through ChildSizes and store padded
 * totals with SetLayoutInputForAxis. SetLayout then reads those totals back to share out the room,
 * so an axis must be calculated before it is set. Both passes have to go through ChildSizes, or
 * the slots would no longer add up to the totals.
 */
namespace Corvenna.Engine.UI;

/// <summary>
/// Lays its children out in one row or column with spacing between them. Along the other axis each child fills
/// the room or keeps its size; with <see cref="ChildControlWidth"/>/<see cref="ChildControlHeight"/> the group
/// sizes the children from what they ask (minimum, preferred, then flexible shares of the spare room).
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    public bool ChildForceExpandWidth { get; set; } = true;

    public bool ChildForceExpandHeight { get; set; } = true;

    public bool ChildControlWidth { get; set; } = true;

    public bool ChildControlHeight { get; set; } = true;

    protected abstract bool IsVertical { get; }

    public override void CalculateLayoutInputHorizontal() => CalculateAlongAxis(0);

    public override void CalculateLayoutInputVertical() => CalculateAlongAxis(1);

    public override void SetLayout(int axis)
    {
        var size = RectAxis.Get(RectTransform.Rect.Size, axis);
        var control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var alignment = AlignmentOnAxis(axis);
        var children = Children;
        if (IsAcross(axis))
        {
            var inner = size - PaddingAlong(axis);
            foreach (var child in children)
            {
                var (min, preferred, flexible) = ChildSizes(child, axis);
                // A flexible child may grow into the inner room, while any other stops at its
                // preferred size; neither goes below its minimum.
                var required = Math.Clamp(inner, min, flexible > 0 ? size : preferred);
                var start = StartOffset(axis, required);
                var placed = control ? required : SizeOf(child, axis);
                SetChildAlongAxis(child, axis, start + (control ? 0f : (required - placed) * alignment), placed);
            }

            return;
        }

        var position = (float)(axis == 0 ? Padding.Left : Padding.Top);
        var flexibleShare = 0f;
        var surplus = size - TotalPreferred(axis);
        if (surplus > 0)
        {
            if (TotalFlexible(axis) == 0)
            {
                // StartOffset takes the content's size without padding, so the padding counted in
                // the total comes off first.
                position = StartOffset(axis, TotalPreferred(axis) - PaddingAlong(axis));
            }
            else
            {
                // With 100 to spare and flexible sizes 1 and 3, the share is 25 and the children
                // gain 25 and 75.
                flexibleShare = surplus / TotalFlexible(axis);
            }
        }

        // With totals of minimum 100 and preferred 200, a size of 150 gives 0.5, so each child
        // lands midway between its own two sizes. Below the minimum it stays 0 and the children
        // overflow. Equal totals would divide by zero.
        var minToPreferred = TotalMin(axis) != TotalPreferred(axis)
            ? Math.Clamp((size - TotalMin(axis)) / (TotalPreferred(axis) - TotalMin(axis)), 0f, 1f)
            : 0f;
        foreach (var child in children)
        {
            var (min, preferred, flexible) = ChildSizes(child, axis);
            var childSize = float.Lerp(min, preferred, minToPreferred) + (flexible * flexibleShare);
            var placed = control ? childSize : SizeOf(child, axis);
            SetChildAlongAxis(child, axis, position + (control ? 0f : (childSize - placed) * alignment), placed);
            // Advances by the slot, not the placed size, so an uncontrolled child smaller than its
            // slot leaves the rest of it empty.
            position += childSize + Spacing;
        }
    }

    /// <summary>Whether the axis runs across the row or column rather than along it.</summary>
    private bool IsAcross(int axis) => IsVertical ^ (axis == 1);

    private void CalculateAlongAxis(int axis)
    {
        var padding = PaddingAlong(axis);
        var (totalMin, totalPreferred, totalFlexible) = (padding, padding, 0f);
        var children = Children;
        foreach (var child in children)
        {
            var (min, preferred, flexible) = ChildSizes(child, axis);
            if (IsAcross(axis))
            {
                totalMin = Math.Max(min + padding, totalMin);
                totalPreferred = Math.Max(preferred + padding, totalPreferred);
                totalFlexible = Math.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + Spacing;
                totalPreferred += preferred + Spacing;
                totalFlexible += flexible;
            }
        }

        // The loop adds spacing after each child, one too many: three children spaced by 10 need
        // 20, not 30. An empty group added none.
        if (!IsAcross(axis) && children.Count > 0)
        {
            totalMin -= Spacing;
            totalPreferred -= Spacing;
        }

        SetLayoutInputForAxis(totalMin, Math.Max(totalMin, totalPreferred), totalFlexible, axis);
    }

    private (float Min, float Preferred, float Flexible) ChildSizes(RectTransform child, int axis)
    {
        var control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        if (!control)
        {
            var size = SizeOf(child, axis);
            // An uncontrolled child never shrinks or grows; expanding only widens the slot it is
            // aligned in.
            return (size, size, expand ? 1f : 0f);
        }

        var flexible = LayoutUtility.GetFlexibleSize(child, axis);
        return (LayoutUtility.GetMinSize(child, axis), LayoutUtility.GetPreferredSize(child, axis), expand ? Math.Max(flexible, 1f) : flexible);
    }
}
