using System.Numerics;
using Corvenna.Engine;

namespace Corvenna.Desktop.Tests;

/// <summary>Places UI elements the way a screenshot is read: from the top-left corner, y down.</summary>
internal static class CanvasLayout
{
    /// <summary>A child placed by its top-left corner and size in canvas units from the parent's top-left corner.</summary>
    public static T Place<T>(string name, Transform parent, float x, float y, float width, float height)
        where T : Component, new()
    {
        var rect = new GameObject(name).AddComponent<RectTransform>();
        rect.SetParent(parent, worldPositionStays: false);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0, 1);
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(x, -y);
        return rect.GameObject.AddComponent<T>();
    }
}
