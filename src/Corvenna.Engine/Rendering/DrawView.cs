using System.Numerics;

namespace Corvenna.Engine.Rendering;

/// <summary>
/// A camera of the draw list: the world point <see cref="Target"/> appears at the screen point
/// <see cref="Offset"/>, turned by <see cref="Rotation"/> degrees and scaled by <see cref="Zoom"/>.
/// Views draw in ascending <see cref="Depth"/>.
/// </summary>
public readonly record struct DrawView(Vector2 Target, Vector2 Offset, float Rotation, float Zoom, int Depth)
{
    /// <summary>Screen pixels as they are.</summary>
    public static DrawView Screen => new(Vector2.Zero, Vector2.Zero, 0f, 1f, int.MaxValue);
}
