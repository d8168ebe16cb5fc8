namespace Corvenna.Engine.Assets;

/// <summary>Download sizes and dependency downloads into the download cache.</summary>
public static partial class AssetSystem
{
    /// <summary>
    /// The bytes still to download for the keys (all their locations and dependencies, each file once): the
    /// remote files that are not cached. Answered at once from the loaded catalogues; the operation is done
    /// when this returns.
    /// </summary>
    public static AssetOperation<long> GetDownloadSize(IEnumerable<string> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var operation = new AssetOperation<long>();
        operation.Succeed(TotalSize(MissingFiles(Locate(keys, MergeMode.Union, null))));
        return operation;
    }

    /// <summary>
    /// Downloads the files the keys need under the merge mode (their locations and dependencies) that are not
    /// cached yet. Each file is checked against its SHA-256 before it is cached; a mismatch fails the download
    /// and that file is not kept. Progress is the share of the bytes received. An updated catalogue whose files are
    /// all present after a successful download is kept for later starts.
    /// </summary>
    public static AssetOperation DownloadDependencies(IEnumerable<string> keys, MergeMode mode, bool autoRelease = false)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var operation = new AssetOperation(autoRelease);
        WhenPresent(operation, Locate(keys, mode, null), "Downloading content", () =>
        {
            KeepDownloadedCatalogs();
            operation.Succeed(null);
        });
        return operation;
    }

    /// <summary>Makes the files of the locations and their dependencies present, then runs <paramref name="finish"/> at a drain.</summary>
    private static void WhenPresent(AssetOperation operation, IReadOnlyList<ResourceLocation> locations, string what, Action finish)
    {
        var missing = MissingFiles(locations);
        if (missing.Count == 0)
        {
            Post(finish);
            return;
        }

        var cache = Cache;
        var total = TotalSize(missing);
        RunInBackground(operation, what, async () =>
        {
            long done = 0;
            foreach (var file in missing)
            {
                var received = done;
                var bytes = await ContentFetcher.GetAsync(new Uri(file.InternalId), file.Size, n => Report(received + n)).ConfigureAwait(false);
                if (ContentHash.Of(bytes) != file.Hash)
                {
                    throw new InvalidDataException($"the file of \"{file.PrimaryKey}\" from {file.InternalId} does not match its catalogue hash; it is not cached");
                }

                cache.Store(file.Hash, bytes);
                done += bytes.Length;
                Report(done);
            }

            return finish;
        });

        void Report(long bytes) => operation.ReportProgress(total > 0 ? (float)((double)bytes / total) : 1f);
    }

    /// <summary>The sizes added up, the sum held at the largest value rather than overflowing on a catalogue's huge sizes.</summary>
    private static long TotalSize(List<ResourceLocation> files)
    {
        long total = 0;
        foreach (var file in files)
        {
            total = file.Size > long.MaxValue - total ? long.MaxValue : total + file.Size;
        }

        return total;
    }

    /// <summary>The remote files among the locations and their dependencies that are not cached, each file once.</summary>
    private static List<ResourceLocation> MissingFiles(IEnumerable<ResourceLocation> locations)
    {
        var cache = Cache;
        var visited = new HashSet<ResourceLocation>(ReferenceEqualityComparer.Instance);
        var hashes = new HashSet<string>(StringComparer.Ordinal);
        var missing = new List<ResourceLocation>();
        var pending = new Stack<ResourceLocation>(locations.Reverse());
        while (pending.TryPop(out var location))
        {
            if (!visited.Add(location))
            {
                continue;
            }

            if (location.IsRemote && hashes.Add(location.Hash) && !cache.Has(location))
            {
                missing.Add(location);
            }

            for (var i = location.Dependencies.Count - 1; i >= 0; i--)
            {
                pending.Push(location.Dependencies[i]);
            }
        }

        return missing;
    }
}
