namespace Corvenna.Engine.Assets;

/// <summary>
/// A loaded content catalogue: its id, its keys (entry keys and labels) and the locations behind each key. An address
/// without an extension that is no key names the one entry whose key is that address with an extension (content
/// addresses sprites and sounds either way); when several entries share that name, the address names none.
/// </summary>
public sealed class ResourceLocator
{
    private readonly Dictionary<string, List<ResourceLocation>> byKey;
    private readonly Dictionary<string, ResourceLocation?> byBareName = new(StringComparer.Ordinal);

    internal ResourceLocator(string locatorId, IReadOnlyList<ResourceLocation> locations, string source, string sourceHash, string? remoteAddress)
    {
        LocatorId = locatorId;
        Locations = locations;
        Source = source;
        SourceHash = sourceHash;
        RemoteAddress = remoteAddress;
        byKey = new Dictionary<string, List<ResourceLocation>>(StringComparer.Ordinal);
        var keys = new List<string>();
        foreach (var location in locations)
        {
            foreach (var key in location.Labels.Prepend(location.PrimaryKey))
            {
                if (!byKey.TryGetValue(key, out var list))
                {
                    byKey[key] = list = [];
                    keys.Add(key);
                }

                list.Add(location);
            }

            if (BareName(location.PrimaryKey) is { } bare)
            {
                // A second entry of the same name makes the bare name ambiguous: it then names none.
                byBareName[bare] = byBareName.ContainsKey(bare) ? null : location;
            }
        }

        Keys = keys;
    }

    public string LocatorId { get; }

    /// <summary>Every key in catalogue order: each entry's key, then those of its labels not listed before.</summary>
    public IReadOnlyList<string> Keys { get; }

    public IReadOnlyList<ResourceLocation> Locations { get; }

    /// <summary>The file or web address the catalogue was read from.</summary>
    public string Source { get; }

    /// <summary>SHA-256 of the catalogue as read; a published catalogue with another hash is newer.</summary>
    internal string SourceHash { get; }

    /// <summary>Where the published version is looked for; none when the catalogue is never updated.</summary>
    internal string? RemoteAddress { get; }

    /// <summary>
    /// The locations of a key (an entry key or a label), in catalogue order; for an address without an extension that
    /// is no key, the one entry of that name with an extension; else empty.
    /// </summary>
    public IReadOnlyList<ResourceLocation> Locate(string key)
    {
        if (byKey.TryGetValue(key, out var list))
        {
            return list;
        }

        return BareName(key) is null && byBareName.GetValueOrDefault(key) is { } location ? [location] : [];
    }

    /// <summary>The key without its last extension; none for a key whose last name has no extension.</summary>
    private static string? BareName(string key)
    {
        var dot = key.LastIndexOf('.');
        return dot > 0 && dot > key.LastIndexOf('/') + 1 ? key[..dot] : null;
    }

    public override string ToString() => LocatorId;
}
