using System.Numerics;

namespace Corvenna.Engine.Rendering;

/// <summary>Draws a sprite at its object, sized by the sprite's pixels per unit and the object's scale.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>The sprite's size in the object's own units.</summary>
    public Vector2 LocalSize => Sprite is { } sprite ? sprite.Rect.Size / sprite.PixelsPerUnit : Vector2.Zero;
}
