using Corvenna.Engine.Assets;
using Corvenna.Engine.Video;
using Corvenna.Models;

namespace Corvenna.Core;

/// <summary>
/// Loads assets by address and hands them to callbacks on the main thread; every load but
/// <see cref="LoadAsset{T}"/> returns its handle, which the caller may keep and release. A missing callback is
/// skipped. It is also the raw-bytes source of the level loader.
/// </summary>
public sealed class AssetsManager : SingletonBase<AssetsManager>, IRawAssetSource
{
    /// <summary>Loads the asset; the callback gets it and the parameter array unchanged. On failure nothing happens, not even a log line.</summary>
    public AssetOperation<T> GetAsset<T>(string address, Action<T, object[]>? callback, params object[] param)
    {
        var handle = AssetSystem.LoadAsset<T>(address);
        handle.Completed += op =>
        {
            if (op.Status == AssetOperationStatus.Succeeded)
            {
                callback?.Invoke(op.Result!, param);
            }
        };
        return handle;
    }

    /// <summary><see cref="GetAsset{T}"/> for an asset of any type.</summary>
    public AssetOperation GetAsset(string address, Action<object, object[]>? callback, params object[] param) =>
        GetAsset<object>(address, callback, param);

    /// <summary>
    /// Loads every asset of type <typeparamref name="T"/> that all the keys have; the per-asset callback runs for
    /// each, the whole-load callback gets the list operation, also when it failed.
    /// </summary>
    public AssetOperation<IList<T>> GetAssets<T>(IList<string> keys, Action<T>? callback, Action<AssetOperation<IList<T>>>? onComplete)
    {
        var handle = AssetSystem.LoadAssets(keys, callback, MergeMode.Intersection);
        if (onComplete is not null)
        {
            handle.Completed += onComplete;
        }

        return handle;
    }

    /// <summary><see cref="GetAssets{T}"/> for assets of any type.</summary>
    public AssetOperation<IList<object>> GetAssets(IList<string> keys, Action<object>? callback, Action<AssetOperation<IList<object>>>? onComplete) =>
        GetAssets<object>(keys, callback, onComplete);

    /// <summary>Loads at once from the application's built-in resources; the callback gets none when there is no such resource.</summary>
    public void LoadAsset<T>(string address, Action<T?>? callback)
        where T : class => callback?.Invoke(Resources.Load<T>(address));

    /// <summary>Loads a video clip; the callback gets none on failure, without a log line.</summary>
    public AssetOperation<VideoClip> LoadVideoClip(string address, Action<VideoClip?>? callback) =>
        Load(address, callback, null);

    public void Release(AssetOperation? handle) => handle?.Release();

    /// <summary>Loads a level file; the load handed over releases the handle.</summary>
    public void LoadRawAsset(string key, Action<IRawAssetLoad> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        AssetSystem.LoadAsset<TextAsset>(key).Completed += op => completed(new RawAssetLoad(op));
    }

    /// <summary>A load whose callback gets the asset, or none after the warning (when one is given) on failure.</summary>
    private static AssetOperation<T> Load<T>(string address, Action<T?>? callback, string? warning)
    {
        var handle = AssetSystem.LoadAsset<T>(address);
        handle.Completed += op =>
        {
            if (op.Status != AssetOperationStatus.Succeeded && warning is not null)
            {
                Engine.EngineLog.Warning(warning);
            }

            callback?.Invoke(op.Status == AssetOperationStatus.Succeeded ? op.Result : default);
        };
        return handle;
    }

    private sealed class RawAssetLoad(AssetOperation<TextAsset> handle) : IRawAssetLoad
    {
        public bool Succeeded => handle.Status == AssetOperationStatus.Succeeded;

        public byte[]? Bytes => handle.Result?.Bytes;

        public void Release() => handle.Release();
    }
}
