using Corvenna.Engine.Assets;

namespace Corvenna.Core.Net;

/// <summary>Text assets through the asset manager: the bytes are taken and the asset released before they are handed on.</summary>
internal sealed class AssetTextSource : ITextAssetSource
{
    public void LoadBytes(string address, Action<byte[]> onLoaded)
    {
        AssetOperation<TextAsset>? handle = null;
        byte[]? early = null;
        handle = AssetsManager.Instance.GetAsset<TextAsset>(address, (asset, _) =>
        {
            if (handle is null)
            {
                // Answered before the handle came back: finished below.
                early = asset.Bytes;
                return;
            }

            Hand(handle, asset.Bytes, onLoaded);
        });

        if (early is not null)
        {
            Hand(handle, early, onLoaded);
        }
    }

    private static void Hand(AssetOperation handle, byte[] bytes, Action<byte[]> onLoaded)
    {
        AssetsManager.Instance.Release(handle);
        onLoaded(bytes);
    }
}
