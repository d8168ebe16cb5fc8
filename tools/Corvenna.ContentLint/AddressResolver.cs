using System.Text;
using System.Text.Json;
using Corvenna.Engine.Assets;
using Corvenna.Engine.Rendering;

namespace Corvenna.ContentLint;

/// <summary>
/// Resolves an address as the asset system does: an entry key, label or bare name (through the engine's own locator)
/// of a kind that gives the wanted type, or "name[part]" for a part of an entry that has parts (a sprite of an atlas).
/// </summary>
public sealed class AddressResolver
{
    private static readonly string[] KindNames =
        [AssetKinds.Text, AssetKinds.Audio, AssetKinds.Video, AssetKinds.Texture, AssetKinds.Atlas, AssetKinds.Template, AssetKinds.Skeleton, AssetKinds.Material, AssetKinds.Scene];

    /// <summary>The picture every atlas is read over: only the sprites' names are wanted here, not the pictures.</summary>
    private static readonly Texture AnyPicture = new("lint", 1, 1, new byte[4]);

    private readonly BuiltPack pack;
    private readonly Dictionary<string, List<CatalogEntry>> byAddress = new(StringComparer.Ordinal);
    private readonly Dictionary<string, HashSet<string>?> atlasSprites = new(StringComparer.Ordinal);

    public AddressResolver(BuiltPack pack)
    {
        ArgumentNullException.ThrowIfNull(pack);
        this.pack = pack;
        foreach (var entry in pack.Catalog.Entries)
        {
            foreach (var address in (entry.Labels ?? []).Prepend(entry.Key))
            {
                if (!byAddress.TryGetValue(address, out var entries))
                {
                    byAddress.Add(address, entries = []);
                }

                entries.Add(entry);
            }
        }
    }

    /// <summary>True when some asset kind gives objects of the type, so that a text in its place is an address.</summary>
    public static bool IsAssetType(Type type) => KindNames.Any(name => AssetKinds.Find(name)?.Provides(type) == true);

    /// <summary>Why the address gives no <paramref name="wanted"/> (null: it does).</summary>
    public string? Why(string address, Type wanted)
    {
        ArgumentNullException.ThrowIfNull(address);
        var kinds = pack.Locator is { } locator
            ? locator.Locate(address).Select(l => l.Kind).ToList()
            : byAddress.GetValueOrDefault(address)?.Select(e => e.Type).ToList() ?? [];
        if (kinds.Count > 0)
        {
            return kinds.Any(kind => AssetKinds.Find(kind)?.Provides(wanted) == true)
                ? null
                : $"\"{address}\" is a {kinds[0]}, not a {wanted.Name}";
        }

        var open = address.IndexOf('[', StringComparison.Ordinal);
        if (open <= 0 || address.Length <= open + 2 || address[^1] != ']')
        {
            return $"no entry has the address \"{address}\"";
        }

        var whole = address[..open];
        var part = address[(open + 1)..^1];
        var atlas = byAddress.GetValueOrDefault(whole)?.FirstOrDefault(e => e.Type == AssetKinds.Atlas);
        if (atlas is null)
        {
            return $"no atlas has the address \"{whole}\"";
        }

        return SpritesOf(atlas)?.Contains(part) == true ? null : $"atlas \"{whole}\" has no sprite \"{part}\"";
    }

    /// <summary>The sprite names of an atlas file; null when it does not read (the atlas check names that).</summary>
    public HashSet<string>? SpritesOf(CatalogEntry atlas)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        if (!atlasSprites.TryGetValue(atlas.Key, out var names))
        {
            names = ReadSprites(atlas);
            atlasSprites[atlas.Key] = names;
        }

        return names;
    }

    /// <summary>Read by the engine's own atlas reader, so that an atlas the client cannot load has no sprites here either.</summary>
    private HashSet<string>? ReadSprites(CatalogEntry atlas)
    {
        try
        {
            var text = Encoding.UTF8.GetString(pack.Read(atlas) ?? []);
            return SpriteAtlas.FromJson(text, atlas.Key, _ => AnyPicture).Sprites.Select(s => s.Name).ToHashSet(StringComparer.Ordinal);
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
        {
            return null;
        }
    }
}
