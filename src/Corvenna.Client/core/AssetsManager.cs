using System.Globalization;
using System.Numerics;
using Corvenna.Engine;
using Corvenna.Engine.Animation;
using Corvenna.Engine.Assets;
using Corvenna.Engine.Rendering;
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

    /// <summary><see cref="GetAsset{T}"/> for a sprite atlas.</summary>
    public AssetOperation GetAssetSprite(string address, Action<object, object[]>? callback, params object[] param) =>
        GetAsset<SpriteAtlas>(address, callback is null ? null : (atlas, p) => callback(atlas, p), param);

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

    /// <summary>Loads a sprite; on failure an engine warning names the address and the callback gets none.</summary>
    public AssetOperation<Sprite> LoadSprite(string? address, Action<Sprite?>? callback)
    {
        address ??= "";
        return Load(address, callback, address + "    图不存在    " + address);
    }

    /// <summary>Loads the sprite of an atlas at the address atlas name + "[" + sprite id + "]".</summary>
    public AssetOperation<Sprite> LoadSpriteFromAtlas(string atlasName, string spriteId, Action<Sprite?>? callback) =>
        Load(atlasName + "[" + spriteId + "]", callback, atlasName + "    图集中不存在    " + spriteId);

    /// <summary>
    /// Makes the object template at the address under the parent, keeping its local placement; the callback gets
    /// the instance, or none after an engine warning when there is no such template. When the parent has been
    /// destroyed meanwhile nothing happens.
    /// </summary>
    public AssetOperation<GameObject> LoadPrefab(string? address, Transform? parent, Action<GameObject?>? callback)
    {
        address ??= "";
        var handle = AssetSystem.Instantiate(address, parent);
        handle.Completed += op =>
        {
            if (parent is not null && parent.IsDestroyed)
            {
                return;
            }

            if (op.Status != AssetOperationStatus.Succeeded)
            {
                EngineLog.Warning("    资源不存在    " + address);
            }

            callback?.Invoke(op.Result);
        };
        return handle;
    }

    /// <summary>Loads the skeleton data of a skin; the callback gets it, or none on failure. The parent is not used.</summary>
    public AssetOperation<SkeletonData> LoadSkeletonData(int skinId, Transform? parent, Action<SkeletonData?>? callback) =>
        SkeletonManager.Instance.GetSkeletonData(SkeletonManager.SkinAddress(skinId), "", callback);

    /// <summary>
    /// Loads the skeleton data of a skin and shows it in a new canvas skeleton object under the parent, at its
    /// origin, its starting animation looping; the callback gets the object. A skeleton that does not load is logged and the callback gets none;
    /// when the parent has been destroyed meanwhile nothing happens.
    /// </summary>
    public AssetOperation<SkeletonData> LoadSkeleton(int skinId, Transform? parent, Action<GameObject?>? callback) =>
        LoadSkeletonData(skinId, parent, data =>
        {
            if (parent is not null && parent.IsDestroyed)
            {
                return;
            }

            if (data is null)
            {
                EngineLog.Warning("AssetsManager.LoadSkeleton: no skeleton data for the skin " + skinId.ToString(CultureInfo.InvariantCulture));
                callback?.Invoke(null);
                return;
            }

            var graphic = new GameObject("SkeletonGraphic (" + data.Name + ")");
            graphic.AddComponent<RectTransform>();
            graphic.Transform.SetParent(parent, worldPositionStays: false);
            graphic.Transform.LocalPosition = Vector3.Zero;
            var skeleton = graphic.AddComponent<SkeletonGraphic>();

            // A graphic made here names no clip of its own, so the data's first one is where it starts.
            skeleton.StartingAnimation = data.Clips.FirstOrDefault()?.Name;
            skeleton.StartingLoop = true;
            skeleton.Initialize(data);
            callback?.Invoke(graphic);
        });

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
                EngineLog.Warning(warning);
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
