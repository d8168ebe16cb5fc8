using System.Numerics;

namespace Corvenna.Engine.Rendering;

/// <summary>
/// Text placed in the world: centred on its object, one line <see cref="FontSize"/> × <see cref="CharacterSize"/>
/// × 0.1 world units high before the object's scale, drawn by every camera that sees the object's layer.
/// </summary>
public sealed class TextMesh : WorldRenderer
{
    private string text = "";

    public string Text
    {
        get => text;
        set
        {
            text = value;
            Graphics.Fonts.Require(value ?? "");
        }
    }

    public int FontSize { get; set; } = 13;

    /// <summary>World units per point of font size, times ten.</summary>
    public float CharacterSize { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>The height of one line in world units, with the object's scale.</summary>
    public float WorldLineHeight => FontSize * CharacterSize * 0.1f * Transform.LossyScale.Y;

    internal override void DrawThrough(Camera camera, in CameraProjection projection, DrawList list, int view)
    {
        if (string.IsNullOrEmpty(Text) || FontSize <= 0)
        {
            return;
        }

        var centre = Transform.Position;
        var screenCentre = projection.ToViewPixels(centre);
        var pixels = Vector2.Distance(screenCentre, projection.ToViewPixels(centre + new Vector3(0f, WorldLineHeight, 0f)));
        if (pixels < 1f)
        {
            return;
        }

        var size = Graphics.Fonts.MeasureText(Text, pixels);
        list.AddText(Text, screenCentre - (size / 2f), pixels, Tinted(Color), KeyIn(view), material: DrawMaterial);
    }
}
