using System.Numerics;
using Corvenna.Engine.Rendering;

namespace Corvenna.Engine.UI;

/// <summary>A graphic that the masks above it clip, in drawing and in pointer hits.</summary>
public abstract class MaskableGraphic : Graphic
{
    public bool Maskable { get; set; } = true;

    /// <summary>
    /// The screen area the masks above leave visible, or null when no mask clips this graphic. An empty
    /// rectangle means nothing is visible.
    /// </summary>
    public Rect? ClipRect(Camera? eventCamera)
    {
        if (!Maskable)
        {
            return null;
        }

        Rect? clip = null;
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t is not RectTransform rect || !IsClipper(t.GameObject))
            {
                continue;
            }

            var bounds = RectTransformUtility.ScreenBounds(rect, eventCamera);
            clip = clip is { } inner ? RectTransformUtility.Intersect(inner, bounds) : bounds;
        }

        return clip;
    }

    internal override bool PassesClipping(Vector2 screenPoint, Camera? eventCamera) =>
        ClipRect(eventCamera) is not { } clip || RectTransformUtility.ContainsInclusive(clip, screenPoint);

    private static bool IsClipper(GameObject gameObject) =>
        gameObject.GetComponent<RectMask2D>() is { IsActiveAndEnabled: true }
        || gameObject.GetComponent<Mask>() is { IsActiveAndEnabled: true };
}
