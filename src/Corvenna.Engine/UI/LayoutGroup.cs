namespace Corvenna.Engine.UI;

/// <summary>
/// Places the laid-out children of its object inside its rectangle less the padding, aligning what they do not
/// fill by <see cref="ChildAlignment"/>; it also answers, as a layout element, the size its children need.
/// Children are placed from the rectangle's top-left corner.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement
{
    private readonly float[] totalMin = new float[2];
    private readonly float[] totalPreferred = new float[2];
    private readonly float[] totalFlexible = new float[2];
    private readonly List<RectTransform> laidOut = [];

    public RectOffset Padding { get; set; } = new();

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public float MinWidth => totalMin[0];

    public float PreferredWidth => totalPreferred[0];

    public float FlexibleWidth => totalFlexible[0];

    public float MinHeight => totalMin[1];

    public float PreferredHeight => totalPreferred[1];

    public float FlexibleHeight => totalFlexible[1];

    public int LayoutPriority => 0;

    public RectTransform RectTransform => UIElement.RectOf(this);

    protected override void OnEnable() => LayoutRebuilder.ControllerStarted(this);

    protected override void OnDisable() => LayoutRebuilder.ControllerStopped(this);

    /// <summary>The children that take part in the layout, in order; the group's own list, refilled at each read.</summary>
    protected List<RectTransform> Children
    {
        get
        {
            laidOut.Clear();
            var children = RectTransform.Children;
            for (var i = 0; i < children.Count; i++)
            {
                if (children[i] is RectTransform child && LayoutUtility.IsLaidOut(child))
                {
                    laidOut.Add(child);
                }
            }

            return laidOut;
        }
    }

    public abstract void CalculateLayoutInputHorizontal();

    public abstract void CalculateLayoutInputVertical();

    /// <summary>Sets the children's sizes and positions along one axis.</summary>
    public abstract void SetLayout(int axis);

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        totalMin[axis] = min;
        totalPreferred[axis] = preferred;
        totalFlexible[axis] = flexible;
    }

    protected float PaddingAlong(int axis) => axis == 0 ? Padding.Horizontal : Padding.Vertical;

    protected float TotalPreferred(int axis) => totalPreferred[axis];

    protected float TotalMin(int axis) => totalMin[axis];

    protected float TotalFlexible(int axis) => totalFlexible[axis];

    /// <summary>0, 0.5 or 1: where along the axis content sits in spare room (left to right; top to bottom).</summary>
    protected float AlignmentOnAxis(int axis) => axis == 0 ? (int)ChildAlignment % 3 * 0.5f : (int)ChildAlignment / 3 * 0.5f;

    /// <summary>Where content needing <paramref name="requiredWithoutPadding"/> starts along the axis.</summary>
    protected float StartOffset(int axis, float requiredWithoutPadding)
    {
        var surplus = RectAxis.Get(RectTransform.Rect.Size, axis) - (requiredWithoutPadding + PaddingAlong(axis));
        return (axis == 0 ? Padding.Left : Padding.Top) + (surplus * AlignmentOnAxis(axis));
    }

    protected static void SetChildAlongAxis(RectTransform child, int axis, float position, float size) =>
        RectAxis.SetInsetFromParentEdge(child, axis, position, size);

    protected static float SizeOf(RectTransform child, int axis) => RectAxis.Get(child.Rect.Size, axis);
}
