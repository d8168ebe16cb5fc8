using Corvenna.Engine.Assets;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;

namespace Corvenna.Core.Utils;

/// <summary>Puts pictures loaded by address into UI images.</summary>
public static class LoadSpriteUtil
{
    /// <summary>
    /// Loads a picture and gives the image a sprite over the whole picture, pivot at its centre; the callback
    /// hears whether it worked. A failed load leaves the image as it was.
    /// </summary>
    public static AssetOperation<Texture> LoadSprite(string address, Image image, Action<bool>? callback)
    {
        var load = AssetsManager.Instance.GetAsset<Texture>(address, (texture, _) =>
        {
            if (Engine.EngineObject.IsLive(image))
            {
                image.Sprite = Sprite.FromTexture(texture);
            }
        });
        load.Completed += done => callback?.Invoke(done.Status == AssetOperationStatus.Succeeded);
        return load;
    }

    /// <summary>Loads the sprite at atlas + "[" + sprite id + "]" (the atlas by its name) into the image.</summary>
    public static AssetOperation<Sprite> LoadSpriteFromAtlas(string atlasAddress, string spriteId, Image image) =>
        AssetsManager.Instance.GetAsset<Sprite>(atlasAddress + "[" + spriteId + "]", (sprite, _) =>
        {
            if (Engine.EngineObject.IsLive(image))
            {
                image.Sprite = sprite;
            }
        });

    /// <summary>Items have no pictures of their own.</summary>
    public static Sprite? LoadItemSprite(int itemId) => null;
}
