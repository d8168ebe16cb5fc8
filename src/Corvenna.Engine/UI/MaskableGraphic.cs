using System.Numerics;
using Corvenna.Engine.Rendering;

namespace Corvenna.Engine.UI;

/// <summary>A graphic that the masks above it clip, in drawing and in pointer hits.</summary>
public abstract class MaskableGraphic : Graphic
{
    private readonly List<RectTransform> clippers = [];
    private long clippersShape = -1;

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
        foreach (var rect in Clippers())
        {
            var bounds = RectTransformUtility.ScreenBounds(rect, eventCamera);
            clip = clip is { } inner ? RectTransformUtility.Intersect(inner, bounds) : bounds;
        }

        return clip;
    }

    /// <summary>
    /// The clipping rectangles above, innermost first, found again only when the world's shape changed: a frame
    /// of thousands of graphics would otherwise look through every ancestor's components for each of them.
    /// </summary>
    private List<RectTransform> Clippers()
    {
        if (clippersShape == World.ShapeVersion)
        {
            return clippers;
        }

        clippers.Clear();
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t is RectTransform rect && IsClipper(t.GameObject))
            {
                clippers.Add(rect);
            }
        }

        clippersShape = World.ShapeVersion;
        return clippers;
    }

    internal override bool PassesClipping(Vector2 screenPoint, Camera? eventCamera) =>
        ClipRect(eventCamera) is not { } clip || RectTransformUtility.ContainsInclusive(clip, screenPoint);

    private static bool IsClipper(GameObject gameObject) =>
        gameObject.GetComponent<RectMask2D>() is { IsActiveAndEnabled: true }
        || gameObject.GetComponent<Mask>() is { IsActiveAndEnabled: true };
}
