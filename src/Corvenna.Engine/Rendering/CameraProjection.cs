using System.Numerics;

namespace Corvenna.Engine.Rendering;

/// <summary>
/// What turns world points into a camera's screen pixels, taken once from the camera so that many points are
/// turned without working out its placement again; two equal projections turn every point alike, so a drawing
/// that kept its projected vertices can tell whether they still hold. The target's size is that of the screen or
/// of the camera's render texture.
/// </summary>
internal readonly record struct CameraProjection(
    Matrix4x4 WorldToCamera, Rect PixelRect, bool Orthographic, float OrthographicSize, float FieldOfView, (int Width, int Height) TargetSize)
{
    private float Aspect => PixelRect.Height > 0 ? PixelRect.Width / PixelRect.Height : 1f;

    /// <summary>A world point in screen pixels (origin bottom left), its z the distance in front of the camera.</summary>
    public Vector3 ToScreen(Vector3 world) => CameraToScreen(Vector3.Transform(world, WorldToCamera));

    /// <summary>A world point in the pixels of the camera's view as the draw list counts them (origin top left).</summary>
    public Vector2 ToViewPixels(Vector3 world)
    {
        var screen = ToScreen(world);
        return new Vector2(screen.X, TargetSize.Height - screen.Y);
    }

    /// <summary>World points in the pixels of the camera's view, as <see cref="ToViewPixels(Vector3)"/> gives each.</summary>
    public void ToViewPixels(ReadOnlySpan<Vector3> world, Span<Vector2> pixels)
    {
        for (var i = 0; i < world.Length; i++)
        {
            pixels[i] = ToViewPixels(world[i]);
        }
    }

    /// <summary>Whether the view pixels all lie beyond one edge of the camera's target, so that nothing of what they bound shows.</summary>
    public bool OutsideTarget(ReadOnlySpan<Vector2> pixels)
    {
        var (width, height) = TargetSize;
        var (left, right, above, below) = (true, true, true, true);
        foreach (var pixel in pixels)
        {
            left &= pixel.X < 0f;
            right &= pixel.X > width;
            above &= pixel.Y < 0f;
            below &= pixel.Y > height;
        }

        return left || right || above || below;
    }

    /// <summary>A point in camera space in the screen pixels of the camera's rectangle.</summary>
    public Vector3 CameraToScreen(Vector3 local)
    {
        var (halfWidth, halfHeight) = HalfExtentsAt(local.Z);
        var x = PixelRect.X + ((local.X / halfWidth) + 1f) * 0.5f * PixelRect.Width;
        var y = PixelRect.Y + ((local.Y / halfHeight) + 1f) * 0.5f * PixelRect.Height;
        return new Vector3(x, y, local.Z);
    }

    /// <summary>Half the width and height of the view at a distance in front of the camera.</summary>
    public (float Width, float Height) HalfExtentsAt(float distance)
    {
        var halfHeight = Orthographic ? OrthographicSize : distance * MathF.Tan(FieldOfView * MathF.PI / 360f);
        return (halfHeight * Aspect, halfHeight);
    }
}
