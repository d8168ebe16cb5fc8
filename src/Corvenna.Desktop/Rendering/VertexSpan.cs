using System.Runtime.InteropServices;
using Corvenna.Engine.Rendering;

namespace Corvenna.Desktop.Rendering;

/// <summary>
/// A command's vertices as one span: the world's quads come in arrays and the canvases' in lists, and tens of
/// thousands of corners a frame read through the list interface cost a call each.
/// </summary>
public static class VertexSpan
{
    /// <summary>The vertices in place for an array or a list; any other list is copied into <paramref name="spare"/>.</summary>
    public static ReadOnlySpan<DrawVertex> Of(IReadOnlyList<DrawVertex> vertices, List<DrawVertex> spare)
    {
        switch (vertices)
        {
            case DrawVertex[] array:
                return array;
            case List<DrawVertex> list:
                return CollectionsMarshal.AsSpan(list);
            default:
                spare.Clear();
                spare.AddRange(vertices);
                return CollectionsMarshal.AsSpan(spare);
        }
    }
}
