namespace Corvenna.Core.Net;

/// <summary>Loads a text asset's bytes by address for the socket clients.</summary>
public interface ITextAssetSource
{
    /// <summary>
    /// Requests the asset; on success <paramref name="onLoaded"/> gets its bytes on the main thread and the
    /// asset is released. A failed load calls nothing.
    /// </summary>
    void LoadBytes(string address, Action<byte[]> onLoaded);
}
