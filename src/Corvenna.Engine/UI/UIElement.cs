namespace Corvenna.Engine.UI;

/// <summary>Shared helpers of the UI components.</summary>
internal static class UIElement
{
    /// <summary>The component's rectangle transform, replacing a plain transform on first use.</summary>
    public static RectTransform RectOf(Component component) =>
        component.Transform as RectTransform ?? component.GameObject.AddComponent<RectTransform>();

    /// <summary>The nearest enabled canvas at or above the component's object.</summary>
    public static Canvas? CanvasOf(Component component)
    {
        for (var t = component.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true } canvas)
            {
                return canvas;
            }
        }

        return null;
    }
}
