using System.Numerics;

namespace Corvenna.Engine.Rendering;

/// <summary>
/// Something drawn in the world: every enabled camera that sees its object's layer draws it, in that camera's
/// view, under its sorting layer and order; its material says how (null: the default shader).
/// </summary>
public abstract class WorldRenderer : Renderer
{
    private readonly List<DrawVertex[]?> keptQuads = [];
    private readonly List<DrawVertex[]?> spareQuads = [];
    private int quadFrame = -1;
    private int quadsDrawn;

    public Material? Material { get; set; }

    /// <summary>Per-renderer overrides of the material's colours; none by default.</summary>
    public MaterialPropertyBlock? PropertyBlock { get; set; }

    /// <summary>Whether the renderer casts shadows where a light makes them; kept for the back ends that draw shadows.</summary>
    public bool CastShadows { get; set; }

    /// <summary>The material the renderer draws with now.</summary>
    protected virtual Material? DrawMaterial => Material;

    /// <summary>A colour with the property block's tint applied.</summary>
    protected Color Tinted(Color color) => PropertyBlock is { } block ? color * block.Tint : color;

    /// <summary>Adds the commands that draw this renderer as <paramref name="camera"/> sees it, through its <paramref name="projection"/> of this draw.</summary>
    internal abstract void DrawThrough(Camera camera, in CameraProjection projection, DrawList list, int view);

    /// <summary>Cameras draw world renderers; on its own a world renderer adds nothing.</summary>
    protected sealed override void Draw(DrawList list)
    {
    }

    /// <summary>The sort key of this renderer's commands in a camera's view.</summary>
    protected DrawKey KeyIn(int view) => Key with { View = view };

    /// <summary>
    /// A textured quad given by its four world corners (bottom left, top left, top right, bottom right), drawn with
    /// the material; a quad wholly beyond an edge of the camera's target is left out.
    /// </summary>
    private protected void AddQuad(in CameraProjection projection, DrawList list, DrawKey key, Texture? texture, Rect source, ReadOnlySpan<Vector3> corners, Color color, bool flipX = false, bool flipY = false)
    {
        Span<Vector2> pixels = stackalloc Vector2[4];
        projection.ToViewPixels(corners[..4], pixels);
        if (projection.OutsideTarget(pixels))
        {
            return;
        }

        // Without a texture the quad is plain colour and its coordinates are not read.
        var height = texture?.Height ?? 1;
        var (left, right) = flipX ? (source.X + source.Width, source.X) : (source.X, source.X + source.Width);
        var (top, bottom) = flipY ? (height - source.Y, height - source.Y - source.Height) : (height - source.Y - source.Height, height - source.Y);
        var a = new DrawVertex(pixels[0], new Vector2(left, bottom), color);
        var b = new DrawVertex(pixels[1], new Vector2(left, top), color);
        var c = new DrawVertex(pixels[2], new Vector2(right, top), color);
        var d = new DrawVertex(pixels[3], new Vector2(right, bottom), color);
        list.AddTriangles(texture, QuadArray([a, b, c, c, d, a]), key, material: DrawMaterial);
    }

    /// <summary>
    /// The array the frame's next quad draws from. Each quad a renderer draws in a frame (counted across cameras)
    /// has its place, with the array it drew from last frame and the one of the frame before: the same vertices
    /// hand the last array again, changed ones go into the older one, so a steady or a moving renderer allocates
    /// nothing, and the last frame's list stays as it was drawn.
    /// </summary>
    private DrawVertex[] QuadArray(ReadOnlySpan<DrawVertex> built)
    {
        if (quadFrame != Time.FrameCount)
        {
            quadFrame = Time.FrameCount;
            quadsDrawn = 0;
        }

        var place = quadsDrawn++;
        if (keptQuads.Count <= place)
        {
            keptQuads.Add(null);
            spareQuads.Add(null);
        }

        var kept = keptQuads[place];
        if (kept is not null && built.SequenceEqual(kept))
        {
            return kept;
        }

        var into = spareQuads[place] ?? new DrawVertex[built.Length];
        built.CopyTo(into);
        spareQuads[place] = kept;
        keptQuads[place] = into;
        return into;
    }
}
