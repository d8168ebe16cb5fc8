using System.Numerics;
using Corvenna.Engine.Physics;
using Corvenna.Engine.Rendering;

namespace Corvenna.Engine.UI;

/// <summary>
/// Conversions between screen points and rectangles. A null camera means an overlay canvas, whose world space is
/// screen pixels.
/// </summary>
public static class RectTransformUtility
{
    // An overlay ray starts this far behind the screen plane so that it meets rectangles placed at any depth.
    private const float OverlayRayDepth = 100000f;

    /// <summary>The point where the ray through the screen point meets the rectangle's plane.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 world)
    {
        var ray = camera?.ScreenPointToRay(screenPoint) ?? new Ray(new Vector3(screenPoint, -OverlayRayDepth), Vector3.UnitZ);
        var normal = Vector3.Transform(Vector3.UnitZ, rect.Rotation);
        var along = Vector3.Dot(ray.Direction, normal);
        if (MathF.Abs(along) < 1e-6f)
        {
            world = default;
            return false;
        }

        var distance = Vector3.Dot(rect.Position - ray.Origin, normal) / along;
        world = ray.GetPoint(distance);
        return distance >= 0f;
    }

    /// <summary>
    /// The screen point in the rectangle's own space (relative to its pivot). A rectangle scaled to nothing has no
    /// such point: it covers no part of the screen.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 local)
    {
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world)
            || !Matrix4x4.Invert(rect.LocalToWorldMatrix, out var worldToLocal))
        {
            local = default;
            return false;
        }

        var point = Vector3.Transform(world, worldToLocal);
        local = new Vector2(point.X, point.Y);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && ContainsInclusive(rect.Rect, local);

    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 world)
    {
        if (camera is null)
        {
            return new Vector2(world.X, world.Y);
        }

        var screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>The rectangle's bounds on the screen (the smallest screen-aligned box around its corners).</summary>
    public static Rect ScreenBounds(RectTransform rect, Camera? camera)
    {
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var corner in rect.GetWorldCorners())
        {
            var screen = WorldToScreenPoint(camera, corner);
            min = Vector2.Min(min, screen);
            max = Vector2.Max(max, screen);
        }

        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>Containment with the far edges included, so a point on a border counts as inside.</summary>
    internal static bool ContainsInclusive(Rect rect, Vector2 point) =>
        point.X >= rect.X && point.X <= rect.X + rect.Width && point.Y >= rect.Y && point.Y <= rect.Y + rect.Height;

    internal static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Min(a.Max, b.Max);
        var size = Vector2.Max(max - min, Vector2.Zero);
        return new Rect(min.X, min.Y, size.X, size.Y);
    }
}
