namespace Corvenna.Engine.Assets;

/// <summary>A loaded content catalogue: its id, its keys (entry keys and labels) and the locations behind each key.</summary>
public sealed class ResourceLocator
{
    private readonly Dictionary<string, List<ResourceLocation>> byKey;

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

    /// <summary>The locations of a key (an entry key or a label), in catalogue order; empty for an unknown key.</summary>
    public IReadOnlyList<ResourceLocation> Locate(string key) =>
        byKey.TryGetValue(key, out var list) ? list : [];

    public override string ToString() => LocatorId;
}
