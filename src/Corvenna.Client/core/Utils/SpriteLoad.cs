using Corvenna.Engine.Assets;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;

namespace Corvenna.Core.Utils;

/// <summary>
/// The picture one image shows, loaded by address: a refill with the same address keeps it rather than loading it
/// again, and a new address releases the old picture. Its owner releases it when it goes.
/// </summary>
public sealed class SpriteLoad
{
    private string? address;
    private AssetOperation<Texture>? handle;

    public void Show(Image? image, string next)
    {
        if (image is null || (next == address && handle is { Status: not AssetOperationStatus.Failed }))
        {
            return;
        }

        Release();
        address = next;
        handle = LoadSpriteUtil.LoadSprite(next, image, null);
    }

    public void Release()
    {
        handle?.Release();
        (handle, address) = (null, null);
    }
}
