using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Corvenna.Engine.Assets;

/// <summary>Locating keys and loading assets.</summary>
public static partial class AssetSystem
{
    /// <summary>
    /// What decoding a location gave, while the location (its catalogue) lives: the asset of a kind shared while
    /// catalogued, a weak reference to that of a kind shared while held, or the error of a file that does not
    /// decode, which is then neither decoded nor logged again.
    /// </summary>
    private static readonly ConditionalWeakTable<ResourceLocation, object> Decoded = new();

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
        if (Find(key, typeof(T)) is var (location, part))
        {
            Load(operation, location, part);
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
                if (!TryDecode(location, null, typeof(T), out var asset, out var error))
                {
                    operation.Fail(error);
                    return;
                }

                assets.Add((T)asset);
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

    /// <summary>
    /// The asset at the address as <typeparamref name="T"/>, at once, from files that are present (shipped or
    /// downloaded): for decoders whose files name other assets. None, logged, when it is not present yet.
    /// </summary>
    internal static T? LoadNow<T>(string address)
        where T : class => LoadNow(typeof(T), address) as T;

    internal static object? LoadNow(Type type, string address)
    {
        if (Find(address, type) is not var (location, part))
        {
            return null;
        }

        if (MissingFiles([location]).Count > 0)
        {
            EngineLog.Error($"\"{address}\" is needed at once but is not downloaded; list it as a dependency of what names it.");
            return null;
        }

        return TryDecode(location, part, type, out var asset, out _) ? asset : null;
    }

    private static List<ResourceLocation> LocateKey(string key, Type? type)
    {
        EnsureInitialized();
        return Locators.SelectMany(l => l.Locate(key)).Where(l => type is null || Provides(l, type)).ToList();
    }

    private static bool Provides(ResourceLocation location, Type type) =>
        AssetKinds.Find(location.Kind)?.Provides(type) ?? type == typeof(object);

    /// <summary>The first location of a type at the key; else, for "name[part]", the first location of "name" that has parts.</summary>
    private static (ResourceLocation Location, string? Part)? Find(string key, Type type)
    {
        if (LocateKey(key, type).FirstOrDefault() is { } location)
        {
            return (location, null);
        }

        var open = key.IndexOf('[', StringComparison.Ordinal);
        if (open <= 0 || key.Length <= open + 2 || key[^1] != ']')
        {
            return null;
        }

        var whole = LocateKey(key[..open], null).FirstOrDefault(l => AssetKinds.Find(l.Kind)?.SubAsset is not null);
        return whole is null ? null : (whole, key[(open + 1)..^1]);
    }

    private static void Load<T>(AssetOperation<T> operation, ResourceLocation location, string? part) =>
        WhenPresent(operation, [location], $"Loading \"{location.PrimaryKey}\"", () =>
        {
            if (TryDecode(location, part, typeof(T), out var asset, out var error))
            {
                operation.Succeed(asset);
            }
            else
            {
                operation.Fail(error);
            }
        });

    /// <summary>
    /// Reads the file of a present location, decodes it (once for a shared kind), takes the named part and gives it
    /// as the type wanted; a failure is logged, except that of a file whose decode failed before.
    /// </summary>
    private static bool TryDecode(ResourceLocation location, string? part, Type wanted, [NotNullWhen(true)] out object? asset, [NotNullWhen(false)] out string? error)
    {
        if (Decoded.TryGetValue(location, out var known) && known is DecodeFailure failure)
        {
            asset = null;
            error = failure.Error;
            return false;
        }

        try
        {
            var kind = AssetKinds.Find(location.Kind) ?? throw new InvalidDataException($"no decoder of the kind \"{location.Kind}\" is registered");
            var decoded = StillHeld(known) ?? Decode(location, kind);
            if (part is not null)
            {
                decoded = kind.SubAsset!(decoded, part) ?? throw new InvalidDataException($"it has no part \"{part}\"");
            }

            asset = (part is null ? kind.As(decoded, wanted) : wanted.IsInstanceOfType(decoded) ? decoded : null)
                ?? throw new InvalidDataException($"it is not a {wanted.Name}");
            error = null;
            return true;
        }
        catch (Exception ex)
        {
            asset = null;
            error = $"\"{location.PrimaryKey}\" could not be loaded from {location.InternalId}: {ex.Message}";
            EngineLog.Error(error);
            if (ex is UndecodableException)
            {
                Decoded.AddOrUpdate(location, new DecodeFailure(error));
            }

            return false;
        }
    }

    /// <summary>A remembered asset, unless it was shared while held and its last holder has let it go.</summary>
    private static object? StillHeld(object? known) =>
        known is WeakReference<object> held ? (held.TryGetTarget(out var asset) ? asset : null) : known;

    /// <summary>Reads and decodes the file of a location, keeping a shared kind's asset; a file that does not decode throws <see cref="UndecodableException"/>.</summary>
    private static object Decode(ResourceLocation location, AssetKind kind)
    {
        var bytes = location.IsRemote
            ? Cache.TryRead(location) ?? throw new FileNotFoundException("the file is not in the download cache")
            : File.ReadAllBytes(location.InternalId);
        object? decoded;
        try
        {
            decoded = kind.Decode(location.PrimaryKey, bytes);
        }
        catch (Exception ex)
        {
            throw new UndecodableException(ex.Message, ex);
        }

        if (decoded is null)
        {
            throw new UndecodableException("the file does not decode", null);
        }

        switch (kind.Sharing)
        {
            case AssetSharing.WhileCatalogued:
                Decoded.AddOrUpdate(location, decoded);
                break;
            case AssetSharing.WhileHeld:
                Decoded.AddOrUpdate(location, new WeakReference<object>(decoded));
                break;
        }

        return decoded;
    }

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

    /// <summary>The remembered error of a file that does not decode.</summary>
    private sealed record DecodeFailure(string Error);

    /// <summary>A file whose bytes do not decode as its kind, as opposed to one that could not be read.</summary>
    private sealed class UndecodableException(string message, Exception? inner) : Exception(message, inner);
}
