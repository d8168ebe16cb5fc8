namespace Corvenna.Models;

/// <summary>
/// The part of the asset system that the level loader needs: raw-bytes assets addressed by key. The asset
/// manager provides it; tests give a store of their own.
/// </summary>
public interface IRawAssetSource
{
    /// <summary>Starts loading the asset at the key and calls <paramref name="completed"/> once, on the main thread, when the load has finished.</summary>
    void LoadRawAsset(string key, Action<IRawAssetLoad> completed);
}
