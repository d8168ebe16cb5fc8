using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;
using Corvenna.Game.DataContext;

namespace Ext;

/// <summary>
/// Sprites loaded into images, and their size and opacity. Each loading operation answers the load handle, which
/// the caller may keep to release the sprite; a sprite that does not arrive leaves the image as it was.
/// </summary>
public static class ImageExt
{
    /// <summary>The sprite of an atlas; it becomes the image's sprite when it arrives, if the image still exists.</summary>
    public static AssetOperation SetSpriteFromAtlasAsync(this Image image, string atlasName, string spriteId) =>
        AssetsManager.Instance.LoadSpriteFromAtlas(atlasName, spriteId, sprite => Show(image, sprite));

    /// <summary>The single sprite at the address.</summary>
    public static AssetOperation SetSprite(this Image image, string? atlasName) =>
        AssetsManager.Instance.LoadSprite(atlasName, sprite => Show(image, sprite));

    /// <summary>The sprite at the address the language table gives for the image name.</summary>
    public static AssetOperation SetLanguageImage(this Image image, string imageName) =>
        SetSprite(image, LanguageDataContext.GetLanguageImage(imageName));

    public static void SetRect(this Image image, int width, int height) =>
        image.RectTransform.SizeDelta = new System.Numerics.Vector2(width, height);

    /// <summary>White with that opacity.</summary>
    public static void SetAlpha(this Image image, float alpha) => image.Color = Color.White.WithAlpha(alpha);

    private static void Show(Image image, Sprite? sprite)
    {
        if (sprite is not null && EngineObject.IsLive(image))
        {
            image.Sprite = sprite;
        }
    }
}
