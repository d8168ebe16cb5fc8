using System.Numerics;

namespace Corvenna.Engine.Rendering;

/// <summary>Draws a sprite at its object, sized by the sprite's pixels per unit and the object's scale.</summary>
public sealed class SpriteRenderer : WorldRenderer
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>The sprite's size in the object's own units.</summary>
    public Vector2 LocalSize => Sprite is { } sprite ? sprite.Rect.Size / sprite.PixelsPerUnit : Vector2.Zero;

    internal override void DrawThrough(Camera camera, in CameraProjection projection, DrawList list, int view)
    {
        if (Sprite is not { } sprite)
        {
            return;
        }

        var size = LocalSize;
        var min = -sprite.Pivot * size;
        var toWorld = Transform.LocalToWorldMatrix;
        ReadOnlySpan<Vector3> corners =
        [
            Vector3.Transform(new Vector3(min, 0f), toWorld),
            Vector3.Transform(new Vector3(min.X, min.Y + size.Y, 0f), toWorld),
            Vector3.Transform(new Vector3(min + size, 0f), toWorld),
            Vector3.Transform(new Vector3(min.X + size.X, min.Y, 0f), toWorld),
        ];
        AddQuad(projection, list, KeyIn(view), sprite.Texture, sprite.Rect, corners, Color, FlipX, FlipY);
    }
}
