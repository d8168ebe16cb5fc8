using Corvenna.Engine.Rendering;
using Raylib_cs;

namespace Corvenna.Desktop.Rendering;

/// <summary>Textured triangles handed to the drawing library's batch, vertex by vertex.</summary>
public static class RaylibTriangles
{
    /// <summary>
    /// Draws <paramref name="vertices"/> (three a triangle, texture coordinates in texture pixels) with the texture
    /// <paramref name="id"/> of that size; a frame buffer's rows run from the bottom. Either winding draws, since
    /// UI and world quads may come either way; what the batch already holds draws with culling off as well, which
    /// changes nothing for it.
    /// </summary>
    public static void Draw(uint id, float width, float height, bool fromBottom, IReadOnlyList<DrawVertex> vertices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        Rlgl.DisableBackfaceCulling();
        // Starting a batch of another mode resets its texture, so the texture is set after the start.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(id);
        for (var i = 0; i < vertices.Count; i++)
        {
            var vertex = vertices[i];
            var color = vertex.Color.ToRaylib();
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            var v = vertex.Source.Y / height;
            Rlgl.TexCoord2f(vertex.Source.X / width, fromBottom ? 1f - v : v);
            Rlgl.Vertex2f(vertex.Position.X, vertex.Position.Y);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }
}
