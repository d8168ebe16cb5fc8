using System.Numerics;

namespace Corvenna.Engine.Rendering;

/// <summary>
/// One entry of a frame's draw list, in the pixels of its view (origin top left, y down). Rectangles and
/// sprites fill <see cref="Bounds"/>, turned by <see cref="Rotation"/> degrees about the point
/// <see cref="Origin"/> from the bounds' corner; text starts at the bounds' corner; a line runs from
/// <see cref="From"/> to <see cref="To"/>.
/// </summary>
public readonly record struct DrawCommand
{
    public DrawKind Kind { get; init; }

    /// <summary>Index of the view (camera) in <see cref="DrawList.Views"/>; 0 is the screen.</summary>
    public int View { get; init; }

    public int SortingLayer { get; init; }

    public int Order { get; init; }

    /// <summary>Submission number within the frame; breaks ties so equal keys draw in submission order.</summary>
    public int Sequence { get; init; }

    public Rect Bounds { get; init; }

    public Vector2 Origin { get; init; }

    public float Rotation { get; init; }

    public Color Color { get; init; }

    public Texture? Texture { get; init; }

    /// <summary>Part of the texture to draw, in texture pixels.</summary>
    public Rect Source { get; init; }

    public string? Text { get; init; }

    public float FontSize { get; init; }

    public Vector2 From { get; init; }

    public Vector2 To { get; init; }

    public float Thickness { get; init; }

    /// <summary>The corners of a triangles command, three per triangle.</summary>
    public IReadOnlyList<DrawVertex>? Vertices { get; init; }

    /// <summary>When set, nothing of the command draws outside this rectangle (view pixels).</summary>
    public Rect? Clip { get; init; }

    /// <summary>The material whose shader draws the command (its parameters go along); null draws plain.</summary>
    public Material? Material { get; init; }
}
