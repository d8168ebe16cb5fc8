namespace Corvenna.Engine.Assets;

/// <summary>Download sizes and dependency downloads into the download cache.</summary>
public static partial class AssetSystem
{
    /// <summary>The largest file a download may bring, whatever a catalogue or a server declares.</summary>
    public const long MaxFileBytes = 1L << 30;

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
    /// cached yet. Each file streams into the cache's incoming folder with its SHA-256 computed on the way and is
    /// cached only when that matches the catalogue; a mismatch, a file above <see cref="MaxFileBytes"/> or longer
    /// than its catalogue size, and a body that stalls fail the download and that file is not kept. Progress is the share of the bytes received. An updated catalogue whose files are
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
        if (missing.FirstOrDefault(f => f.Size > MaxFileBytes) is { } huge)
        {
            var error = $"{what} failed: the catalogue declares {huge.Size} bytes for \"{huge.PrimaryKey}\", more than the {MaxFileBytes} a file may have.";
            EngineLog.Error(error);
            FailLater(operation, error);
            return;
        }

        RunInBackground(operation, what, async watch =>
        {
            long done = 0;
            foreach (var file in missing)
            {
                var received = done;
                var incoming = cache.IncomingFile();
                try
                {
                    var hash = await ContentFetcher.DownloadAsync(new Uri(file.InternalId), file.Size, incoming, n => Report(received + n), watch).ConfigureAwait(false);
                    if (hash != file.Hash)
                    {
                        throw new InvalidDataException($"the file of \"{file.PrimaryKey}\" from {file.InternalId} does not match its catalogue hash; it is not cached");
                    }

                    cache.Adopt(file.Hash, incoming);
                }
                finally
                {
                    DownloadCache.TryDelete(incoming);
                }

                done += file.Size;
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
