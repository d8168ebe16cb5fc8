namespace Corvenna.Engine.Assets;

/// <summary>Catalogue checks, updates and loads from a given address.</summary>
public static partial class AssetSystem
{
    /// <summary>No catalogue is accepted beyond this size.</summary>
    public const long MaxCatalogBytes = 32L * 1024 * 1024;

    /// <summary>Newer catalogues fetched by the last check, by the id of the catalogue they replace.</summary>
    private static readonly Dictionary<string, (string Source, byte[] Bytes)> PendingCatalogs = new(StringComparer.Ordinal);

    /// <summary>
    /// Updated catalogues in use whose files are not all downloaded yet, by id: kept for later starts only once a
    /// download has brought every file they list, so that a failed download never leaves a later start on a
    /// catalogue whose content is missing.
    /// </summary>
    private static readonly Dictionary<string, (ResourceLocator Locator, byte[] Bytes)> UndownloadedCatalogs = new(StringComparer.Ordinal);

    /// <summary>
    /// Fetches the published version of every loaded catalogue that names one and lists the ids of those that
    /// differ from what is loaded. The check fails when an address breaks the https-or-loopback rule or a fetch
    /// fails; with no catalogue to check it succeeds with an empty list.
    /// </summary>
    public static AssetOperation<List<string>> CheckForCatalogUpdates(bool autoRelease = true)
    {
        EnsureInitialized();
        var operation = new AssetOperation<List<string>>(autoRelease);
        var checks = new List<(string Id, Uri Address, string LoadedHash)>();
        foreach (var locator in Locators.Where(l => l.RemoteAddress is not null))
        {
            if (ContentAddress.CheckRemote(locator.RemoteAddress!, out var error) is not { } address)
            {
                EngineLog.Error($"Content catalogue \"{locator.LocatorId}\": {error}");
                FailLater(operation, error!);
                return operation;
            }

            checks.Add((locator.LocatorId, address, locator.SourceHash));
        }

        RunInBackground(operation, "The content catalogue check", async watch =>
        {
            var newer = new List<(string Id, string Source, byte[] Bytes)>();
            foreach (var check in checks)
            {
                var bytes = await ContentFetcher.GetAsync(check.Address, MaxCatalogBytes, watch).ConfigureAwait(false);
                if (ContentHash.Of(bytes) != check.LoadedHash)
                {
                    newer.Add((check.Id, check.Address.AbsoluteUri, bytes));
                }
            }

            return () =>
            {
                foreach (var (id, source, bytes) in newer)
                {
                    PendingCatalogs[id] = (source, bytes);
                }

                operation.Succeed(newer.Select(n => n.Id).ToList());
            };
        });
        return operation;
    }

    /// <summary>
    /// Replaces the listed catalogues by the newer versions the last check fetched (fetching those it did not),
    /// stores them in the download cache for later starts once every file they list is downloaded (at once when
    /// nothing is missing, else after the download that brings the last file) and, with <paramref name="cleanCache"/>, removes the
    /// cached files that no loaded catalogue lists any more. The result is the new locators; the update fails,
    /// changing nothing, when one of the catalogues cannot be fetched or read.
    /// </summary>
    public static AssetOperation<List<ResourceLocator>> UpdateCatalogs(IEnumerable<string> ids, bool cleanCache = true, bool autoRelease = true)
    {
        ArgumentNullException.ThrowIfNull(ids);
        EnsureInitialized();
        var operation = new AssetOperation<List<ResourceLocator>>(autoRelease);
        var wanted = ids.Distinct(StringComparer.Ordinal).ToList();
        var toFetch = new List<(string Id, Uri Address)>();
        foreach (var id in wanted.Where(id => !PendingCatalogs.ContainsKey(id)))
        {
            var address = Locators.FirstOrDefault(l => l.LocatorId == id)?.RemoteAddress;
            if (address is null || ContentAddress.CheckRemote(address, out _) is not { } uri)
            {
                var error = $"Content catalogue \"{id}\" has no published version to update from.";
                EngineLog.Error(error);
                FailLater(operation, error);
                return operation;
            }

            toFetch.Add((id, uri));
        }

        RunInBackground(operation, "The content catalogue update", async watch =>
        {
            var fetched = new List<(string Id, string Source, byte[] Bytes)>();
            foreach (var (id, address) in toFetch)
            {
                fetched.Add((id, address.AbsoluteUri, await ContentFetcher.GetAsync(address, MaxCatalogBytes, watch).ConfigureAwait(false)));
            }

            return () =>
            {
                foreach (var (id, source, bytes) in fetched)
                {
                    PendingCatalogs[id] = (source, bytes);
                }

                ApplyUpdates(operation, wanted, cleanCache);
            };
        });
        return operation;
    }

    /// <summary>
    /// Loads a catalogue from a file path or a web address (https, or http on loopback) and adds it, in the
    /// place of a loaded one with the same id.
    /// </summary>
    public static AssetOperation<ResourceLocator> LoadContentCatalog(string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        EnsureInitialized();
        var operation = new AssetOperation<ResourceLocator>();
        if (!ContentAddress.IsWebAddress(address))
        {
            Finish(operation, ReadCatalogFile(address), address);
            return operation;
        }

        if (ContentAddress.CheckRemote(address, out var error) is not { } uri)
        {
            EngineLog.Error(error!);
            FailLater(operation, error!);
            return operation;
        }

        RunInBackground(operation, $"Loading the content catalogue {address}", async watch =>
        {
            var bytes = await ContentFetcher.GetAsync(uri, MaxCatalogBytes, watch).ConfigureAwait(false);
            return () => Finish(operation, CatalogReader.Read(bytes, uri.AbsoluteUri), address);
        });
        return operation;

        static void Finish(AssetOperation operation, ResourceLocator? locator, string address)
        {
            if (locator is null)
            {
                FailLater(operation, $"The content catalogue {address} could not be loaded.");
                return;
            }

            AddLocator(locator);
            CompleteLater(operation, locator);
        }
    }

    private static void ApplyUpdates(AssetOperation operation, List<string> ids, bool cleanCache)
    {
        var updated = new List<(ResourceLocator Locator, byte[] Bytes)>();
        foreach (var id in ids)
        {
            if (!PendingCatalogs.TryGetValue(id, out var pending) || CatalogReader.Read(pending.Bytes, pending.Source, id) is not { } locator)
            {
                PendingCatalogs.Remove(id);
                operation.Fail($"The newer version of content catalogue \"{id}\" could not be read.");
                return;
            }

            updated.Add((locator, pending.Bytes));
        }

        foreach (var (locator, bytes) in updated)
        {
            PendingCatalogs.Remove(locator.LocatorId);
            AddLocator(locator);
            UndownloadedCatalogs[locator.LocatorId] = (locator, bytes);
        }

        if (cleanCache)
        {
            Cache.Trim(Locators.SelectMany(l => l.Locations).Select(l => l.Hash).ToHashSet(StringComparer.Ordinal));
        }

        KeepDownloadedCatalogs();
        operation.Succeed(updated.Select(u => u.Locator).ToList());
    }

    /// <summary>Stores, for later starts, the updated catalogues whose files are all downloaded now.</summary>
    private static void KeepDownloadedCatalogs()
    {
        var cache = Cache;
        foreach (var (id, (locator, bytes)) in UndownloadedCatalogs.ToList())
        {
            if (MissingFiles(locator.Locations).Count > 0)
            {
                continue;
            }

            UndownloadedCatalogs.Remove(id);
            try
            {
                cache.StoreCatalog(id, bytes, locator.Source);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                EngineLog.Warning($"Content catalogue \"{id}\" could not be kept for later starts: {ex.Message}");
            }
        }
    }
}
