namespace Corvenna.Core.Net;

/// <summary>Text assets through the assets manager: the bytes of a loaded asset, its load released once it completes.</summary>
internal sealed class AssetTextSource : ITextAssetSource
{
    public static readonly AssetTextSource Instance = new();

    public void LoadBytes(string address, Action<byte[]> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        var load = AssetsManager.Instance.GetAsset<Engine.Assets.TextAsset>(address, (asset, _) => onLoaded(asset.Bytes));
        load.Completed += done => done.Release();
    }
}
