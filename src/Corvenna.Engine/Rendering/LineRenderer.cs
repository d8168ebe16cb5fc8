/*
 * Draws a polyline as one line command per segment, each with a single width and colour, whenever
 * DrawThrough is called for a camera. The points sit in one list, and WorldPositions brings them
 * into world space at draw time. SetPosition only replaces a point that exists, so PositionCount
 * or SetPositions must make room first.
 */
using System.Numerics;

namespace Corvenna.Engine.Rendering;

/// <summary>A polyline through its points, in world space or in its object's space, with a width and colour that run from start to end.</summary>
public sealed class LineRenderer : WorldRenderer
{
    private readonly List<Vector3> positions = [];

    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Whether the last point joins back to the first.</summary>
    public bool Loop { get; set; }

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    public int PositionCount
    {
        get => positions.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value < positions.Count)
            {
                positions.RemoveRange(value, positions.Count - value);
            }

            while (positions.Count < value)
            {
                positions.Add(Vector3.Zero);
            }
        }
    }

    public Vector3 GetPosition(int index) => positions[index];

    public void SetPosition(int index, Vector3 position) => positions[index] = position;

    public void SetPositions(IEnumerable<Vector3> points)
    {
        positions.Clear();
        positions.AddRange(points);
    }

    /// <summary>The points in world space.</summary>
    public IReadOnlyList<Vector3> WorldPositions()
    {
        if (UseWorldSpace)
        {
            // This is the live list, not a copy, so later edits to the points show through it.
            return positions;
        }

        var toWorld = Transform.LocalToWorldMatrix;
        return [.. positions.Select(p => Vector3.Transform(p, toWorld))];
    }

    internal override void DrawThrough(Camera camera, in CameraProjection projection, DrawList list, int view)
    {
        var points = WorldPositions();
        // Closing takes at least three points: 4 looped points give 4 segments, 2 give 1. No
        // points give -1 and one gives 0, so nothing is drawn.
        var segments = Loop && points.Count > 2 ? points.Count : points.Count - 1;
        var up = Vector3.Transform(Vector3.UnitY, camera.Transform.Rotation);
        for (var i = 0; i < segments; i++)
        {
            var (from, to) = (points[i], points[(i + 1) % points.Count]);
            // 4 segments take t = 0, 1/3, 2/3 and 1; a lone segment takes only the start values.
            var t = segments > 1 ? (float)i / (segments - 1) : 0f;
            var width = float.Lerp(StartWidth, EndWidth, t);
            var start = projection.ToViewPixels(from);
            // The width is in world units, so its pixel size comes from projecting a second point
            // that far along the camera's up direction.
            var thickness = Vector2.Distance(start, projection.ToViewPixels(from + (up * width)));
            list.AddLine(start, projection.ToViewPixels(to), thickness, Color.Lerp(StartColor, EndColor, t), KeyIn(view));
        }
    }
}
