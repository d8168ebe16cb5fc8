using System.Numerics;

namespace Corvenna.Engine.Rendering;

/// <summary>
/// A camera of the draw list: the world point <see cref="Target"/> appears at the screen point
/// <see cref="Offset"/>, turned by <see cref="Rotation"/> degrees and scaled by <see cref="Zoom"/>.
/// Views draw in ascending <see cref="Depth"/>, those into render textures before those on the screen.
/// </summary>
public readonly record struct DrawView(Vector2 Target, Vector2 Offset, float Rotation, float Zoom, int Depth)
{
    /// <summary>The render texture the view draws into (its pixels are the view's); null for the screen.</summary>
    public RenderTexture? RenderTarget { get; init; }

    /// <summary>The colour the view's render texture is cleared to first; null keeps what it holds.</summary>
    public Color? ClearColor { get; init; }

    /// <summary>Screen pixels as they are.</summary>
    public static DrawView Screen => new(Vector2.Zero, Vector2.Zero, 0f, 1f, int.MaxValue);
}
