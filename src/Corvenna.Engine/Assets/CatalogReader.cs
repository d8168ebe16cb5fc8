using System.Text.Json;

namespace Corvenna.Engine.Assets;

/// <summary>
/// Turns catalogue bytes into a locator. An entry that is malformed (no key, a repeated key, an unsafe
/// place, a bad hash or size) is logged with the catalogue and entry and skipped; so is a dependency that
/// names no key or a key the catalogue lacks. A catalogue that is not readable at all, or of a shape no
/// catalogue has (no entry list), yields none with a logged error; reading never throws.
/// </summary>
public static class CatalogReader
{
    /// <summary>
    /// Reads the catalogue found at <paramref name="source"/> (a file path or web address); files of a local
    /// catalogue lie under its folder, those of a remote one under its address. <paramref name="locatorId"/>
    /// replaces the catalogue's own id (a newer version keeps the id it was checked under).
    /// </summary>
    public static ResourceLocator? Read(byte[] bytes, string source, string? locatorId = null)
    {
        try
        {
            return ReadCatalog(ContentCatalog.FromJson(bytes), bytes, source, locatorId);
        }
        catch (JsonException ex)
        {
            EngineLog.Error($"Content catalogue {source} is not readable: {ex.Message}");
            return null;
        }
        catch (Exception ex) when (ex is ArgumentException or FormatException or InvalidOperationException or NotSupportedException)
        {
            // Whatever shape the checks below did not foresee still fails only this catalogue.
            EngineLog.Error($"Content catalogue {source} is malformed: {ex.Message}");
            return null;
        }
    }

    private static ResourceLocator? ReadCatalog(ContentCatalog catalog, byte[] bytes, string source, string? locatorId)
    {
        if (catalog.Entries is null)
        {
            EngineLog.Error($"Content catalogue {source} has no entry list.");
            return null;
        }

        var id = locatorId ?? catalog.Id;
        if (!ContentAddress.IsPlainFileName(id))
        {
            EngineLog.Error($"Content catalogue {source} has the id \"{id}\", which is not a plain name.");
            return null;
        }

        var remote = ContentAddress.IsWebAddress(source) ? new Uri(source) : null;
        var folder = remote is null ? Path.GetDirectoryName(Path.GetFullPath(source)) ?? "" : "";
        var locations = new List<ResourceLocation>();
        var byKey = new Dictionary<string, (ResourceLocation Location, CatalogEntry Entry)>(StringComparer.Ordinal);
        for (var i = 0; i < catalog.Entries.Count; i++)
        {
            var entry = catalog.Entries[i];
            if (Check(entry, byKey) is { } problem)
            {
                EngineLog.Error($"Content catalogue {source}, entry {i} (\"{entry?.Key}\"): {problem}; the entry is skipped.");
                continue;
            }

            var internalId = remote is null ? ContentAddress.ResolveFile(folder, entry.Path) : ContentAddress.ResolveWeb(remote, entry.Path);
            var labels = (entry.Labels ?? []).Where(l => !string.IsNullOrEmpty(l)).Distinct(StringComparer.Ordinal).ToArray();
            var kind = string.IsNullOrEmpty(entry.Type) ? AssetKinds.Text : entry.Type;
            var location = new ResourceLocation(entry.Key, kind, internalId, remote is not null, entry.Sha256.ToLowerInvariant(), entry.Size, labels);
            locations.Add(location);
            byKey[entry.Key] = (location, entry);
        }

        foreach (var (location, entry) in byKey.Values)
        {
            foreach (var key in (entry.Dependencies ?? []).Distinct(StringComparer.Ordinal))
            {
                if (!string.IsNullOrEmpty(key) && key != entry.Key && byKey.TryGetValue(key, out var dependency))
                {
                    location.AddDependency(dependency.Location);
                }
                else
                {
                    EngineLog.Error($"Content catalogue {source}, entry \"{entry.Key}\": the dependency \"{key}\" is not another entry; it is skipped.");
                }
            }
        }

        var remoteAddress = catalog.Remote ?? remote?.AbsoluteUri;
        return new ResourceLocator(id, locations, source, ContentHash.Of(bytes), remoteAddress);
    }

    private static string? Check(CatalogEntry? entry, Dictionary<string, (ResourceLocation, CatalogEntry)> seen)
    {
        if (entry is null || string.IsNullOrEmpty(entry.Key))
        {
            return "it has no key";
        }

        if (seen.ContainsKey(entry.Key))
        {
            return "the key is listed twice";
        }

        if (!ContentAddress.IsSafeRelativePath(entry.Path))
        {
            return $"the place \"{entry.Path}\" is not a relative path inside the catalogue's folder";
        }

        if (!ContentHash.IsWellFormed(entry.Sha256))
        {
            return "the SHA-256 is not 64 hexadecimal digits";
        }

        return entry.Size < 0 ? "the size is negative" : null;
    }
}
