using Corvenna.Engine.Assets;

namespace Corvenna.Core;

/// <summary>A process-wide map from address to operation handle. Adding does nothing, so the map stays empty.</summary>
public static class AssetsCaches
{
    private static readonly Dictionary<string, AssetOperation> Caches = [];

    public static void AddCache(string address, AssetOperation handle)
    {
    }

    /// <summary>Whether the map holds the address, with its handle (else none).</summary>
    public static bool HasCache(string address, out AssetOperation? handle) => Caches.TryGetValue(address, out handle);

    internal static void ResetForTests() => Caches.Clear();
}
