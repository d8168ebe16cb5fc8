namespace Corvenna.Engine.Assets;

/// <summary>
/// One kind of asset as the catalogue names it ("text", "audio", ...): the type its files decode to, the
/// decoder, optionally how a named part is taken out of a decoded asset (a sprite of an atlas), and the
/// other types it can be loaded as (a picture as a sprite), and how loads of one location share the decoded asset
/// (<see cref="AssetSharing"/>): only assets that nothing changes once read are shared.
/// </summary>
public sealed class AssetKind(
    string name,
    Type type,
    Func<string, byte[], object?> decode,
    Func<object, string, object?>? subAsset = null,
    IReadOnlyDictionary<Type, Func<object, object>>? views = null,
    AssetSharing sharing = AssetSharing.None)
{
    public string Name { get; } = name;

    /// <summary>How the loads of one location share its decoded asset.</summary>
    public AssetSharing Sharing { get; } = sharing;

    public Type Type { get; } = type;

    /// <summary>Decodes a file (its key and bytes); throws or answers none for a malformed file.</summary>
    public Func<string, byte[], object?> Decode { get; } = decode;

    /// <summary>The part of a decoded asset named by the text between brackets of an address, or none.</summary>
    public Func<object, string, object?>? SubAsset { get; } = subAsset;

    /// <summary>Whether a file of this kind can be loaded as <paramref name="wanted"/>.</summary>
    public bool Provides(Type wanted) => wanted.IsAssignableFrom(Type) || (views?.ContainsKey(wanted) ?? false);

    /// <summary>A decoded asset as <paramref name="wanted"/>, or none when this kind cannot provide that type.</summary>
    public object? As(object asset, Type wanted) =>
        wanted.IsInstanceOfType(asset) ? asset : views?.GetValueOrDefault(wanted)?.Invoke(asset);
}
