using System.Numerics;
using Corvenna.Engine.Rendering;

namespace Corvenna.Engine.UI;

/// <summary>
/// Turns a root canvas's graphics into draw-list commands in screen pixels (origin top left): meshes as
/// triangles, text as text, each clipped to the masks above it, under its batch's sorting layer and order,
/// with the graphic's material.
/// </summary>
internal static class UIRenderer
{
    public static void Draw(Canvas root, DrawList list)
    {
        var mesh = new UIMesh();
        foreach (var batch in UIDrawOrder.Batches(root))
        {
            var key = new DrawKey(batch.Canvas.SortingLayerValue, batch.Canvas.EffectiveSortingOrder);
            var camera = batch.Canvas.EventCamera;
            foreach (var graphic in batch.Graphics)
            {
                if (graphic.GetComponent<Mask>() is { IsActiveAndEnabled: true, ShowMaskGraphic: false })
                {
                    continue;
                }

                var clip = (graphic as MaskableGraphic)?.ClipRect(camera) is { } area ? ToViewPixels(area) : (Rect?)null;
                if (clip is { Width: <= 0 } or { Height: <= 0 })
                {
                    continue;
                }

                var toWorld = graphic.RectTransform.LocalToWorldMatrix;
                if (graphic is Text text)
                {
                    DrawText(text, toWorld, camera, list, key, clip);
                    continue;
                }

                if (graphic is Animation.SkeletonGraphic skeleton)
                {
                    foreach (var (texture, part) in skeleton.Parts())
                    {
                        DrawMesh(texture, part, graphic.Material, toWorld, camera, list, key, clip);
                    }

                    continue;
                }

                graphic.PopulateMesh(mesh);
                DrawMesh(graphic.MainTexture, mesh, graphic.Material, toWorld, camera, list, key, clip);
            }
        }
    }

    private static void DrawMesh(Texture? texture, UIMesh mesh, Material? material, Matrix4x4 toWorld, Camera? camera, DrawList list, DrawKey key, Rect? clip)
    {
        if (mesh.Indices.Count == 0)
        {
            return;
        }

        var size = texture is null ? Vector2.One : new Vector2(texture.Width, texture.Height);
        var vertices = new DrawVertex[mesh.Indices.Count];
        for (var i = 0; i < vertices.Length; i++)
        {
            var vertex = mesh.Vertices[mesh.Indices[i]];
            var source = new Vector2(vertex.Uv.X, 1f - vertex.Uv.Y) * size;
            vertices[i] = new DrawVertex(ToView(vertex.Position, toWorld, camera), source, vertex.Color);
        }

        list.AddTriangles(texture, vertices, key, clip, material);
    }

    private static void DrawText(Text text, Matrix4x4 toWorld, Camera? camera, DrawList list, DrawKey key, Rect? clip)
    {
        var spans = text.Layout();
        for (var i = 0; i < spans.Count; i++)
        {
            var span = spans[i];
            var position = ToView(span.TopLeft, toWorld, camera);
            // The text's scale on the screen: how long one unit of its space is in pixels.
            var scale = Vector2.Distance(position, ToView(span.TopLeft + Vector2.UnitY, toWorld, camera));
            list.AddText(span.Text, position, span.FontSize * scale, span.Color, key, clip, text.Material);
        }
    }

    private static Vector2 ToView(Vector2 local, Matrix4x4 toWorld, Camera? camera)
    {
        var world = Vector3.Transform(new Vector3(local, 0f), toWorld);
        var screen = RectTransformUtility.WorldToScreenPoint(camera, world);
        return new Vector2(screen.X, Screen.Height - screen.Y);
    }

    private static Rect ToViewPixels(Rect screen) => screen with { Y = Screen.Height - screen.Y - screen.Height };
}
