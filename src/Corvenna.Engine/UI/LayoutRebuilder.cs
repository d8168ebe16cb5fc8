namespace Corvenna.Engine.UI;

/// <summary>
/// Runs the layout of a tree: for widths, then heights, first gathers what each element asks (children before
/// parents), then sizes and places (parents before children: a fitter sizes its rectangle, then the group on it
/// places the children inside).
/// </summary>
public static class LayoutRebuilder
{
    public static void Rebuild(RectTransform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (!root.GameObject.ActiveInHierarchy)
        {
            return;
        }

        for (var axis = 0; axis < 2; axis++)
        {
            Gather(root, axis);
            Apply(root, axis);
        }
    }

    private static void Gather(RectTransform rect, int axis)
    {
        foreach (var child in ActiveChildren(rect))
        {
            Gather(child, axis);
        }

        foreach (var element in LayoutUtility.Elements(rect))
        {
            if (axis == 0)
            {
                element.CalculateLayoutInputHorizontal();
            }
            else
            {
                element.CalculateLayoutInputVertical();
            }
        }
    }

    private static void Apply(RectTransform rect, int axis)
    {
        foreach (var fitter in rect.GameObject.GetComponents<ContentSizeFitter>())
        {
            if (fitter.IsActiveAndEnabled)
            {
                fitter.SetLayout(axis);
            }
        }

        foreach (var group in rect.GameObject.GetComponents<LayoutGroup>())
        {
            if (group.IsActiveAndEnabled)
            {
                group.SetLayout(axis);
            }
        }

        foreach (var child in ActiveChildren(rect))
        {
            Apply(child, axis);
        }
    }

    private static IEnumerable<RectTransform> ActiveChildren(RectTransform rect) =>
        rect.Children.OfType<RectTransform>().Where(c => c.GameObject.ActiveSelf).ToArray();
}
