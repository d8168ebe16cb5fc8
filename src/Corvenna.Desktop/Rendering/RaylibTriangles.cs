using Corvenna.Engine.Rendering;
using Raylib_cs;

namespace Corvenna.Desktop.Rendering;

/// <summary>Textured triangles handed to the drawing library's batch, vertex by vertex.</summary>
public static class RaylibTriangles
{
    /// <summary>
    /// The texture coordinates of a corner without a picture: far below any picture's, so that the plain program
    /// (<see cref="RaylibPlainProgram"/>) draws it in its colour alone.
    /// </summary>
    public const float Untextured = -1e30f;

    /// <summary>
    /// Adds <paramref name="vertices"/> (three a triangle, texture coordinates in texture pixels) with the texture
    /// <paramref name="id"/> of that size to the batch; a frame buffer's rows run from the bottom. The batch is not
    /// flushed, so that thousands of quads draw in a few calls. Everything goes in as quads, which the batch keeps
    /// in order across texture changes and other kinds of drawing (a run of triangles begun after a texture change
    /// would be drawn as quads): two triangles that make a quad (a, b, c, c, d, a, as quads are drawn) as that quad,
    /// whose corners the batch splits into the same two triangles, and any other triangle as a quad whose last
    /// corner repeats its third. Since UI and world quads come in either winding, the caller draws with back-face
    /// culling off.
    /// </summary>
    public static void Draw(uint id, float width, float height, bool fromBottom, ReadOnlySpan<DrawVertex> vertices)
    {
        // A texture set before the start opens a draw of quads; a start that changes the mode resets the texture,
        // so it is set again after.
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(id);
        AddQuads(vertices, new Corners(width, height, fromBottom, untextured: false));
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Adds triangles without a picture, drawn in their corners' colours, as <see cref="Draw"/> adds them, while the
    /// plain program draws: the batch goes on with the texture it has, so they do not split a run of textured quads.
    /// </summary>
    public static void DrawUntextured(ReadOnlySpan<DrawVertex> vertices)
    {
        Rlgl.Begin(DrawMode.Quads);
        AddQuads(vertices, new Corners(1f, 1f, fromBottom: false, untextured: true));
        Rlgl.End();
    }

    private static void AddQuads(ReadOnlySpan<DrawVertex> vertices, Corners corners)
    {
        var whole = vertices.Length - (vertices.Length % 3);
        for (var i = 0; i < whole;)
        {
            ref readonly var a = ref vertices[i];
            ref readonly var b = ref vertices[i + 1];
            ref readonly var c = ref vertices[i + 2];
            corners.Add(in a);
            corners.Add(in b);
            corners.Add(in c);
            if (i + 6 <= whole && vertices[i + 3].Equals(c) && vertices[i + 5].Equals(a))
            {
                corners.Add(in vertices[i + 4]);
                i += 6;
            }
            else
            {
                corners.Add(in c);
                i += 3;
            }
        }
    }

    /// <summary>Hands corners to the batch; the colour only when it changes, since the batch keeps the last one for the next corner.</summary>
    private struct Corners(float width, float height, bool fromBottom, bool untextured)
    {
        private Raylib_cs.Color last;
        private bool coloured;

        public void Add(in DrawVertex vertex)
        {
            var color = vertex.Color.ToRaylib();
            if (!coloured || color.R != last.R || color.G != last.G || color.B != last.B || color.A != last.A)
            {
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                last = color;
                coloured = true;
            }

            if (untextured)
            {
                Rlgl.TexCoord2f(Untextured, Untextured);
            }
            else
            {
                var v = vertex.Source.Y / height;
                Rlgl.TexCoord2f(vertex.Source.X / width, fromBottom ? 1f - v : v);
            }

            Rlgl.Vertex2f(vertex.Position.X, vertex.Position.Y);
        }
    }
}
