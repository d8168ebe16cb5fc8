using System.Numerics;

namespace Corvenna.Engine.Rendering;

/// <summary>
/// A flat tile: a quad one unit square centred on its object, in the object's x-y plane, drawn with its material.
/// The material's main texture covers the quad (none: plain colour), tinted by its colour "_Color"; a renderer
/// without a material draws nothing. A material with a cell-colour texture "colorTexture" (the battle grid overlay)
/// draws that texture instead, one texel per cell across the quad.
/// </summary>
public sealed class MeshRenderer : WorldRenderer
{
    public const string ColorProperty = "_Color";

    public const string CellColorTextureProperty = "colorTexture";

    // What the material gave at its last version: looking its parameters up by name for every tile every frame
    // costs more than the tile's corners.
    private Material? readMaterial;
    private int readVersion;
    private Texture? readTexture;
    private Color readColor;

    internal override void DrawThrough(Camera camera, in CameraProjection projection, DrawList list, int view)
    {
        if (DrawMaterial is not { } material)
        {
            return;
        }

        if (!ReferenceEquals(material, readMaterial) || material.Version != readVersion)
        {
            readTexture = material.GetTexture(CellColorTextureProperty) ?? material.MainTexture;
            readColor = material.HasProperty(ColorProperty) ? material.GetColor(ColorProperty) : Color.White;
            (readMaterial, readVersion) = (material, material.Version);
        }

        var texture = readTexture;
        var toWorld = Transform.LocalToWorldMatrix;
        ReadOnlySpan<Vector3> corners =
        [
            Vector3.Transform(new Vector3(-0.5f, -0.5f, 0f), toWorld),
            Vector3.Transform(new Vector3(-0.5f, 0.5f, 0f), toWorld),
            Vector3.Transform(new Vector3(0.5f, 0.5f, 0f), toWorld),
            Vector3.Transform(new Vector3(0.5f, -0.5f, 0f), toWorld),
        ];
        var source = texture is null ? default : new Rect(0, 0, texture.Width, texture.Height);
        AddQuad(projection, list, KeyIn(view), texture, source, corners, Tinted(readColor));
    }
}
