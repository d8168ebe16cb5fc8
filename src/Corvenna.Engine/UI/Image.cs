using System.Numerics;
using Corvenna.Engine.Assets;
using Corvenna.Engine.Rendering;

namespace Corvenna.Engine.UI;

/// <summary>
/// A sprite in a rectangle, tinted by its colour: stretched, or filled in part (horizontally, vertically or as a
/// pie) by <see cref="FillAmount"/>. Its preferred size is the sprite's size.
/// </summary>
public sealed class Image : MaskableGraphic, ILayoutElement
{
    private float fillAmount = 1f;
    private ImageShape? drawnShape;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>
    /// Where the fill starts: horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 0 bottom, 1 right,
    /// 2 top, 3 left.
    /// </summary>
    public int FillOrigin { get; set; }

    /// <summary>How much of a filled image shows, 0 to 1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Whether a radial fill turns clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Whether the sprite keeps its aspect inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Switches between the shared grey material and the default one.</summary>
    public bool Gray
    {
        get => Material is { } material && material.Shader.Name == Shader.GrayName;
        set => Material = value ? GrayMaterial : null;
    }

    public override Texture? MainTexture => Sprite?.Texture;

    public float MinWidth => 0f;

    public float PreferredWidth => Sprite?.Rect.Width ?? 0f;

    public float FlexibleWidth => -1f;

    public float MinHeight => 0f;

    public float PreferredHeight => Sprite?.Rect.Height ?? 0f;

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite is { } sprite)
        {
            RectTransform.SetSize(sprite.Rect.Size);
        }
    }

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    public override void PopulateMesh(UIMesh mesh)
    {
        mesh.Clear();
        var area = DrawArea();
        var uv = Sprite?.TextureRect ?? new Rect(0, 0, 1, 1);
        var color = DrawColor;
        if (Type != ImageType.Filled)
        {
            mesh.AddQuad(area, uv, color);
            return;
        }

        if (fillAmount <= 0f)
        {
            return;
        }

        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            case FillMethod.Vertical:
                var axis = FillMethod == FillMethod.Horizontal ? 0 : 1;
                var fromFar = FillOrigin == 1;
                mesh.AddQuad(Part(area, axis, fromFar), Part(uv, axis, fromFar), color);
                break;
            default:
                AddPie(mesh, area, uv, color);
                break;
        }
    }

    internal override bool SameMeshAsDrawn()
    {
        // Everything the mesh is built from: a change of any of them, here or above (the rectangle, a canvas
        // group's alpha), builds it again.
        var shape = new ImageShape(
            RectTransform.Rect, DrawColor, Sprite, Sprite?.Rect ?? default, Sprite?.TextureRect ?? default, Type, FillMethod, FillOrigin, fillAmount, FillClockwise, PreserveAspect, RectTransform.Pivot);
        var same = drawnShape == shape;
        drawnShape = shape;
        return same;
    }

    private Rect DrawArea()
    {
        var rect = RectTransform.Rect;
        if (!PreserveAspect || Sprite is not { } sprite || sprite.Rect.Height <= 0 || rect.Height <= 0)
        {
            return rect;
        }

        var spriteAspect = sprite.Rect.Width / sprite.Rect.Height;
        if (rect.Width / rect.Height > spriteAspect)
        {
            var width = rect.Height * spriteAspect;
            return rect with { X = rect.X + ((rect.Width - width) * RectTransform.Pivot.X), Width = width };
        }

        var height = rect.Width / spriteAspect;
        return rect with { Y = rect.Y + ((rect.Height - height) * RectTransform.Pivot.Y), Height = height };
    }

    /// <summary>The filled part of a rectangle along an axis, from its near or far edge.</summary>
    private Rect Part(Rect whole, int axis, bool fromFar)
    {
        if (axis == 0)
        {
            var width = whole.Width * fillAmount;
            return whole with { X = fromFar ? whole.X + whole.Width - width : whole.X, Width = width };
        }

        var height = whole.Height * fillAmount;
        return whole with { Y = fromFar ? whole.Y + whole.Height - height : whole.Y, Height = height };
    }

    /// <summary>
    /// A pie from the centre, computed on the unit square so that each eighth of a turn reaches the next corner
    /// or edge middle, then stretched over the rectangle and its texture rectangle.
    /// </summary>
    private void AddPie(UIMesh mesh, Rect area, Rect uv, Color color)
    {
        float[] originAngles = [-90f, 0f, 90f, 180f];
        var start = originAngles[Math.Clamp(FillOrigin, 0, 3)];
        var sweep = 360f * fillAmount * (FillClockwise ? -1f : 1f);
        var angles = new List<float> { start };
        var corner = FillClockwise ? MathF.Floor((start - 45f) / 90f) * 90f + 45f : MathF.Ceiling((start - 45f) / 90f) * 90f + 45f;
        if (corner == start)
        {
            corner += FillClockwise ? -90f : 90f;
        }

        for (; FillClockwise ? corner > start + sweep : corner < start + sweep; corner += FillClockwise ? -90f : 90f)
        {
            angles.Add(corner);
        }

        angles.Add(start + sweep);

        var centre = mesh.AddVertex(Map(area, Vector2.Zero), Map(uv, Vector2.Zero), color);
        var previous = -1;
        foreach (var angle in angles)
        {
            var square = OnSquare(angle);
            var index = mesh.AddVertex(Map(area, square), Map(uv, square), color);
            if (previous >= 0)
            {
                mesh.AddTriangle(centre, previous, index);
            }

            previous = index;
        }
    }

    /// <summary>The point of the square [-1, 1]² in direction <paramref name="degrees"/>.</summary>
    private static Vector2 OnSquare(float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        var direction = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        return direction / MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
    }

    private static Vector2 Map(Rect rect, Vector2 square) => rect.Center + (square * rect.Size / 2f);

    // The client's extension operations as members, for the scripts (see ISceneExtensions).
    public AssetOperation SetSpriteFromAtlasAsync(string atlasName, string spriteId) => SceneExtensions.Installed.SetSpriteFromAtlasAsync(this, atlasName, spriteId);

    public AssetOperation SetSprite(string? atlasName) => SceneExtensions.Installed.SetSprite(this, atlasName);

    public AssetOperation SetLanguageImage(string imageName) => SceneExtensions.Installed.SetLanguageImage(this, imageName);

    public void SetRect(int width, int height) => SceneExtensions.Installed.SetRect(this, width, height);

    public void SetAlpha(float alpha) => SceneExtensions.Installed.SetAlpha(this, alpha);

    private readonly record struct ImageShape(
        Rect Rect, Color Color, Sprite? Sprite, Rect SpriteRect, Rect TextureRect, ImageType Type, FillMethod Method, int Origin, float Amount, bool Clockwise, bool PreserveAspect, Vector2 Pivot);
}
