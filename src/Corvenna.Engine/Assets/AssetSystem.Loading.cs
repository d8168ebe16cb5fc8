namespace Corvenna.Engine.Assets;

/// <summary>Locating keys and loading assets.</summary>
public static partial class AssetSystem
{
    /// <summary>
    /// Loads the first asset of type <typeparamref name="T"/> at the key. An address "name[part]" that no
    /// entry has is the part named between the brackets of the asset "name" (a sprite of an atlas). The
    /// operation fails, without a log line, when no such asset is listed.
    /// </summary>
    public static AssetOperation<T> LoadAsset<T>(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureInitialized();
        var operation = new AssetOperation<T>();
        if (LocateKey(key, typeof(T)).FirstOrDefault() is { } location)
        {
            Load(operation, location, null);
        }
        else if (SplitPart(key) is var (main, part) && LocateKey(main, null).FirstOrDefault(l => AssetKinds.Find(l.Kind)?.SubAsset is not null) is { } whole)
        {
            Load(operation, whole, part);
        }
        else
        {
            FailLater(operation, $"No asset of type {typeof(T).Name} is listed under \"{key}\".");
        }

        return operation;
    }

    /// <summary>Loads the asset at a location, as type <typeparamref name="T"/>.</summary>
    public static AssetOperation<T> LoadAsset<T>(ResourceLocation location)
    {
        ArgumentNullException.ThrowIfNull(location);
        var operation = new AssetOperation<T>();
        Load(operation, location, null);
        return operation;
    }

    /// <summary>
    /// Loads every asset of type <typeparamref name="T"/> that the keys locate under the merge mode, calls
    /// <paramref name="callback"/> with each in location order and yields the list. It fails when nothing is
    /// located or one of the assets fails to load.
    /// </summary>
    public static AssetOperation<IList<T>> LoadAssets<T>(IEnumerable<string> keys, Action<T>? callback, MergeMode mode)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var operation = new AssetOperation<IList<T>>();
        var keyList = keys.ToList();
        var locations = Locate(keyList, mode, typeof(T));
        if (locations.Count == 0)
        {
            FailLater(operation, $"No asset of type {typeof(T).Name} is listed under {string.Join(", ", keyList)} ({mode}).");
            return operation;
        }

        WhenPresent(operation, locations, "Loading " + string.Join(", ", keyList), () =>
        {
            var assets = new List<T>();
            foreach (var location in locations)
            {
                if (!TryDecode(location, null, out var asset, out var error) || asset is not T typed)
                {
                    operation.Fail(error ?? NotOfType<T>(location));
                    return;
                }

                assets.Add(typed);
            }

            foreach (var asset in assets)
            {
                RunCallback(callback, asset);
            }

            operation.Succeed(assets);
        });
        return operation;
    }

    /// <summary>The locations of a key (an entry key or a label), optionally only those of a type; an unknown key gives an empty list.</summary>
    public static AssetOperation<IList<ResourceLocation>> LoadResourceLocations(string key, Type? type = null) =>
        LoadResourceLocations([key], MergeMode.UseFirst, type);

    public static AssetOperation<IList<ResourceLocation>> LoadResourceLocations(IEnumerable<string> keys, MergeMode mode, Type? type = null)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var operation = new AssetOperation<IList<ResourceLocation>>();
        CompleteLater(operation, Locate(keys, mode, type));
        return operation;
    }

    /// <summary>The locations of the keys combined by the merge mode, in catalogue order; only those of a type when one is given.</summary>
    internal static List<ResourceLocation> Locate(IEnumerable<string> keys, MergeMode mode, Type? type)
    {
        EnsureInitialized();
        List<ResourceLocation>? result = null;
        foreach (var key in keys)
        {
            var found = LocateKey(key, type);
            if (result is null)
            {
                result = found;
                if (mode == MergeMode.UseFirst)
                {
                    break;
                }
            }
            else
            {
                result = mode == MergeMode.Intersection ? result.Intersect(found).ToList() : result.Union(found).ToList();
            }
        }

        return result ?? [];
    }

    private static List<ResourceLocation> LocateKey(string key, Type? type)
    {
        EnsureInitialized();
        return Locators.SelectMany(l => l.Locate(key)).Where(l => type is null || type.IsAssignableFrom(l.ResourceType)).ToList();
    }

    private static (string Main, string Part)? SplitPart(string key)
    {
        var open = key.IndexOf('[', StringComparison.Ordinal);
        return open > 0 && key.Length > open + 2 && key[^1] == ']' ? (key[..open], key[(open + 1)..^1]) : null;
    }

    private static void Load<T>(AssetOperation<T> operation, ResourceLocation location, string? part) =>
        WhenPresent(operation, [location], $"Loading \"{location.PrimaryKey}\"", () =>
        {
            if (TryDecode(location, part, out var asset, out var error) && asset is T typed)
            {
                operation.Succeed(typed);
            }
            else
            {
                operation.Fail(error ?? NotOfType<T>(location));
            }
        });

    /// <summary>Reads the file of a present location and decodes it (and takes the named part); a failure is logged.</summary>
    private static bool TryDecode(ResourceLocation location, string? part, out object? asset, out string? error)
    {
        asset = null;
        try
        {
            var kind = AssetKinds.Find(location.Kind) ?? throw new InvalidDataException($"no decoder of the kind \"{location.Kind}\" is registered");
            var bytes = location.IsRemote
                ? Cache.TryRead(location) ?? throw new FileNotFoundException("the file is not in the download cache")
                : File.ReadAllBytes(location.InternalId);
            asset = kind.Decode(location.PrimaryKey, bytes) ?? throw new InvalidDataException("the file does not decode");
            if (part is not null)
            {
                asset = kind.SubAsset!(asset, part) ?? throw new InvalidDataException($"it has no part \"{part}\"");
            }

            error = null;
            return true;
        }
        catch (Exception ex)
        {
            asset = null;
            error = $"\"{location.PrimaryKey}\" could not be loaded from {location.InternalId}: {ex.Message}";
            EngineLog.Error(error);
            return false;
        }
    }

    private static string NotOfType<T>(ResourceLocation location) => $"\"{location.PrimaryKey}\" is not of type {typeof(T).Name}.";

    private static void RunCallback<T>(Action<T>? callback, T value)
    {
        try
        {
            callback?.Invoke(value);
        }
        catch (Exception ex)
        {
            EngineLog.Error($"An asset callback failed: {ex}");
        }
    }
}
