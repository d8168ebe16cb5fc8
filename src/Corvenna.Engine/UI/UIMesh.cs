/*
 * Gathers a graphic's geometry as a vertex list plus indices into it, which UIRenderer expands
 * into a flat run of triangle corners.
 */
using System.Numerics;
using Corvenna.Engine.Rendering;

namespace Corvenna.Engine.UI;

/// <summary>The triangles a graphic draws, in its rectangle's own space.</summary>
public sealed class UIMesh
{
    private readonly List<UIVertex> vertices = [];
    private readonly List<int> indices = [];

    public IReadOnlyList<UIVertex> Vertices => vertices;

    /// <summary>Three vertex indices per triangle.</summary>
    public IReadOnlyList<int> Indices => indices;

    /// <summary>
    /// Both lists must empty together, since the indices are positions in the vertex list.
    /// </summary>
    public void Clear()
    {
        vertices.Clear();
        indices.Clear();
    }

    /// <summary>
    /// Returns the new vertex's index, which AddTriangle takes.
    /// </summary>
    public int AddVertex(Vector2 position, Vector2 uv, Color color)
    {
        vertices.Add(new UIVertex(position, uv, color));
        return vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A rectangle with the matching texture rectangle.</summary>
    public void AddQuad(Rect area, Rect uv, Color color)
    {
        var first = AddVertex(area.Min, uv.Min, color);
        AddVertex(new Vector2(area.X, area.Y + area.Height), new Vector2(uv.X, uv.Y + uv.Height), color);
        AddVertex(area.Max, uv.Max, color);
        AddVertex(new Vector2(area.X + area.Width, area.Y), new Vector2(uv.X + uv.Width, uv.Y), color);
        AddTriangle(first, first + 1, first + 2);
        AddTriangle(first + 2, first + 3, first);
    }
}
