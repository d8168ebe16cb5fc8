using Corvenna.Engine.Rendering;

namespace Corvenna.Engine.UI;

/// <summary>A texture (a picture or a render texture) shown in a rectangle, through a texture rectangle.</summary>
public sealed class RawImage : MaskableGraphic
{
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown, as fractions (origin bottom left).</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    public override Texture? MainTexture => Texture;

    public override void PopulateMesh(UIMesh mesh)
    {
        mesh.Clear();
        mesh.AddQuad(RectTransform.Rect, UvRect, DrawColor);
    }
}
