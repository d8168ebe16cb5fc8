namespace Corvenna.Engine.UI;

/// <summary>
/// Reads what an object asks of a layout from its enabled layout elements: per axis the answer of the highest
/// priority that gives one (a non-negative value), the largest among equals.
/// </summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) =>
        Ask(rect, axis == 0 ? e => e.MinWidth : e => e.MinHeight, 0f);

    /// <summary>The preferred size, never below the minimum.</summary>
    public static float GetPreferredSize(RectTransform rect, int axis) =>
        Math.Max(GetMinSize(rect, axis), Ask(rect, axis == 0 ? e => e.PreferredWidth : e => e.PreferredHeight, 0f));

    public static float GetFlexibleSize(RectTransform rect, int axis) =>
        Ask(rect, axis == 0 ? e => e.FlexibleWidth : e => e.FlexibleHeight, 0f);

    /// <summary>Whether the object takes part in its parent's layout.</summary>
    public static bool IsLaidOut(RectTransform rect) =>
        rect.GameObject.ActiveInHierarchy && rect.GameObject.GetComponent<LayoutElement>() is not { IsActiveAndEnabled: true, IgnoreLayout: true };

    /// <summary>The component at <paramref name="index"/> of the object as an enabled layout element, or null.</summary>
    internal static ILayoutElement? ElementAt(IReadOnlyList<Component> components, int index) =>
        components[index] is ILayoutElement element && (element is not Behaviour b || b.IsActiveAndEnabled) ? element : null;

    private static float Ask(RectTransform rect, Func<ILayoutElement, float> read, float fallback)
    {
        var bestPriority = int.MinValue;
        var best = fallback;
        var components = rect.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (ElementAt(components, i) is not { } element)
            {
                continue;
            }

            var value = read(element);
            if (value < 0f || element.LayoutPriority < bestPriority)
            {
                continue;
            }

            best = element.LayoutPriority > bestPriority ? value : Math.Max(best, value);
            bestPriority = element.LayoutPriority;
        }

        return best;
    }
}
