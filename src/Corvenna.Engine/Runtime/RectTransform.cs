using System.Numerics;

namespace Corvenna.Engine;

/// <summary>
/// A transform placed inside its parent's rectangle: anchors (fractions of the parent rectangle), a pivot
/// (fraction of its own rectangle), the pivot's offset from the anchor point and a size beyond the anchors.
/// Its local position follows from these, so it moves when the parent's rectangle changes. Y grows upwards.
/// </summary>
public sealed class RectTransform : Transform
{
    private float localZ;
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);

    // A change of the rectangle moves the children too, whose local positions follow from it.
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Change(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Change(ref anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => Change(ref pivot, value);
    }

    /// <summary>Position of the pivot relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => Change(ref anchoredPosition, value);
    }

    /// <summary>Size added to the distance between the anchors.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Change(ref sizeDelta, value);
    }

    /// <summary>The rectangle in local space, relative to the pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = (ParentRect.Size * (AnchorMax - AnchorMin)) + SizeDelta;
            return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public override Vector3 LocalPosition
    {
        get
        {
            var point = AnchoredPosition + AnchorReference();
            return new Vector3(point.X, point.Y, localZ);
        }

        set
        {
            // Only a real change marks the tree: root canvases set their place again every frame.
            Change(ref localZ, value.Z);
            AnchoredPosition = new Vector2(value.X, value.Y) - AnchorReference();
        }
    }

    /// <summary>Sets the size so that the rectangle is <paramref name="size"/> whatever the anchors.</summary>
    public void SetSize(Vector2 size) => SizeDelta = size - (ParentRect.Size * (AnchorMax - AnchorMin));

    /// <summary>The four corners in world space: bottom left, top left, top right, bottom right.</summary>
    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    /// <summary>Writes the four world corners into <paramref name="fourCorners"/> (bottom left, top left, top right, bottom right), so that a caller measuring every frame allocates nothing.</summary>
    public void GetWorldCorners(Span<Vector3> fourCorners)
    {
        if (fourCorners.Length < 4)
        {
            throw new ArgumentException("Four corners need room for four points.", nameof(fourCorners));
        }

        var rect = Rect;
        var toWorld = LocalToWorldMatrix;
        fourCorners[0] = Vector3.Transform(new Vector3(rect.X, rect.Y, 0f), toWorld);
        fourCorners[1] = Vector3.Transform(new Vector3(rect.X, rect.Y + rect.Height, 0f), toWorld);
        fourCorners[2] = Vector3.Transform(new Vector3(rect.X + rect.Width, rect.Y + rect.Height, 0f), toWorld);
        fourCorners[3] = Vector3.Transform(new Vector3(rect.X + rect.Width, rect.Y, 0f), toWorld);
    }

    private Rect ParentRect => Parent is RectTransform parent ? parent.Rect : default;

    /// <summary>The point between the anchors, weighted by the pivot, in the parent's local space.</summary>
    private Vector2 AnchorReference()
    {
        var parent = ParentRect;
        var anchor = Vector2.Lerp(AnchorMin, AnchorMax, Pivot);
        return parent.Min + (parent.Size * anchor);
    }
}
