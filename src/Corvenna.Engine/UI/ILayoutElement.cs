namespace Corvenna.Engine.UI;

/// <summary>
/// What an element asks of a layout along each axis: its minimum, preferred and flexible size (a negative value
/// asks nothing). Layout computes widths first, then heights, so a height may depend on the width just set.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }

    float PreferredWidth { get; }

    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    /// <summary>Among an object's elements the highest priority's answers count.</summary>
    int LayoutPriority { get; }

    /// <summary>Called before the widths are read; layout groups gather their children's widths here.</summary>
    void CalculateLayoutInputHorizontal();

    /// <summary>Called before the heights are read, after the widths were set.</summary>
    void CalculateLayoutInputVertical();
}
