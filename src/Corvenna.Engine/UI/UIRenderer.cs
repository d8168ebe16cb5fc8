using System.Numerics;
using Corvenna.Engine.Rendering;

namespace Corvenna.Engine.UI;

/// <summary>
/// Turns a root canvas's graphics into draw-list commands in screen pixels (origin top left): meshes as
/// triangles, text as text, each clipped to the masks above it, keyed so that the screen draws the batches in
/// the order pointer hits follow, with the graphic's material.
/// </summary>
internal static class UIRenderer
{
    // Reused by every graphic of every frame: a mesh is built, turned into vertices and done with at once.
    private static readonly UIMesh Mesh = new();
    private static readonly List<UIBatch> Batches = [];
    private static DrawVertex[] scratch = new DrawVertex[64];

    public static void Draw(Canvas root, DrawList list)
    {
        var mesh = Mesh;
        foreach (var batch in UIDrawOrder.Batches(root, Batches, reuse: true))
        {
            var key = new DrawKey(UIDrawOrder.DrawLayer(batch.Canvas), batch.Canvas.EffectiveSortingOrder);
            var camera = batch.Canvas.EventCamera;
            CameraProjection? projection = camera?.Projection;
            var graphics = batch.Graphics;
            for (var g = 0; g < graphics.Count; g++)
            {
                var graphic = graphics[g];
                if (graphic.OwnMask is { IsActiveAndEnabled: true, ShowMaskGraphic: false })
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
                    DrawText(text, toWorld, projection, list, key, clip);
                    continue;
                }

                if (graphic is Animation.SkeletonGraphic skeleton)
                {
                    foreach (var (partTexture, part) in skeleton.Parts())
                    {
                        DrawVertex[]? unkept = null;
                        DrawVertex[]? unspared = null;
                        var size = partTexture is null ? Vector2.One : new Vector2(partTexture.Width, partTexture.Height);
                        DrawMesh(partTexture, part, graphic.Material, new UIDrawPlacement(toWorld, projection, Screen.Height, size), list, key, clip, ref unkept, ref unspared);
                    }

                    continue;
                }

                var texture = graphic.MainTexture;
                var placement = new UIDrawPlacement(toWorld, projection, Screen.Height, texture is null ? Vector2.One : new Vector2(texture.Width, texture.Height));
                var kept = graphic.DrawnVertices;
                // Both questions are asked so that each notes what it saw for the next frame.
                if (kept is not null & graphic.SameMeshAsDrawn() & graphic.DrawnPlacement == placement)
                {
                    AddKept(texture, kept!, graphic.Material, list, key, clip);
                    continue;
                }

                graphic.PopulateMesh(mesh);
                var spare = graphic.SpareVertices;
                DrawMesh(texture, mesh, graphic.Material, placement, list, key, clip, ref kept, ref spare);
                graphic.DrawnVertices = kept;
                graphic.SpareVertices = spare;
                graphic.DrawnPlacement = placement;
            }
        }
    }

    /// <summary>
    /// Adds the mesh as triangles. <paramref name="kept"/> is the array the same graphic drew last time: handed
    /// again when the vertices came out the same, so an unchanged graphic allocates nothing. Changed vertices go
    /// into <paramref name="spare"/>, the array of the frame before last, when it has their length (so a moving
    /// graphic allocates nothing either, and the array of the last frame stays as it was drawn); else a new one.
    /// </summary>
    private static void DrawMesh(
        Texture? texture, UIMesh mesh, Material? material, UIDrawPlacement placement, DrawList list, DrawKey key, Rect? clip, ref DrawVertex[]? kept, ref DrawVertex[]? spare)
    {
        var count = mesh.Indices.Count;
        if (count == 0)
        {
            // Kept as drawn, so that an empty mesh that stays empty is not built again either.
            kept = [];
            return;
        }

        if (scratch.Length < count)
        {
            scratch = new DrawVertex[Math.Max(count, scratch.Length * 2)];
        }

        var built = scratch.AsSpan(0, count);
        for (var i = 0; i < count; i++)
        {
            var vertex = mesh.Vertices[mesh.Indices[i]];
            var source = new Vector2(vertex.Uv.X, 1f - vertex.Uv.Y) * placement.TextureSize;
            built[i] = new DrawVertex(ToView(vertex.Position, placement.ToWorld, placement.Camera), source, vertex.Color);
        }

        if (kept is null || !built.SequenceEqual(kept))
        {
            var into = spare is { Length: var length } && length == count ? spare : new DrawVertex[count];
            built.CopyTo(into);
            spare = kept;
            kept = into;
        }

        AddKept(texture, kept, material, list, key, clip);
    }

    private static void AddKept(Texture? texture, DrawVertex[] kept, Material? material, DrawList list, DrawKey key, Rect? clip)
    {
        if (kept.Length > 0)
        {
            list.AddTriangles(texture, kept, key, clip, material);
        }
    }

    private static void DrawText(Text text, Matrix4x4 toWorld, CameraProjection? camera, DrawList list, DrawKey key, Rect? clip)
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

    private static Vector2 ToView(Vector2 local, Matrix4x4 toWorld, CameraProjection? camera)
    {
        var world = Vector3.Transform(new Vector3(local, 0f), toWorld);
        var screen = camera is { } projection ? projection.ToScreen(world) : world;
        return new Vector2(screen.X, Screen.Height - screen.Y);
    }

    private static Rect ToViewPixels(Rect screen) => screen with { Y = Screen.Height - screen.Y - screen.Height };
}
