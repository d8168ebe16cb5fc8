using System.Collections.Concurrent;

namespace Corvenna.Engine.Assets;

/// <summary>
/// The addressable asset system: content catalogues loaded as resource locators, assets loaded by key,
/// label or location, download-size queries, dependency downloads into the download cache folder, catalogue
/// checks and updates against the published catalogues, and scene loads. Every operation completes on the
/// main thread, at the host's drain after the frame's late update, never inside the call that started it.
/// Network work runs on pool threads and reaches the main thread only through that drain. Called from the
/// main thread only.
/// </summary>
public static partial class AssetSystem
{
    /// <summary>Name of the download cache folder in the persistent data folder.</summary>
    public const string CacheFolderName = "AssetCache";

    private static readonly List<ResourceLocator> Locators = [];
    private static readonly ConcurrentQueue<(int Generation, Action Step)> Completions = new();
    private static readonly ConcurrentDictionary<Task, byte> Running = new();
    private static readonly ConcurrentDictionary<StallWatch, byte> Watches = new();

    private static int generation;
    private static bool initialized;
    private static string? cacheFolder;
    private static string? builtInCatalogPath;
    private static HttpMessageHandler? transport;

    /// <summary>The download cache folder; a setting, by default <see cref="CacheFolderName"/> in the persistent data folder.</summary>
    public static string CacheFolder
    {
        get => cacheFolder ?? Path.Combine(Application.PersistentDataPath, CacheFolderName);
        set => cacheFolder = value;
    }

    /// <summary>The catalogue shipped with the application; a setting, by default in the streaming assets folder.</summary>
    public static string BuiltInCatalogPath
    {
        get => builtInCatalogPath ?? Path.Combine(Application.StreamingAssetsPath, ContentCatalog.FileName);
        set => builtInCatalogPath = value;
    }

    /// <summary>
    /// What catalogues and files are fetched through; a setting, by default direct connections that follow no
    /// redirect and keep no cookie. Like the log sink, it outlives <see cref="EngineHost.Reset"/>: tests put a
    /// transport before it that lets no request leave the machine.
    /// </summary>
    public static HttpMessageHandler Transport
    {
        get => transport ?? DirectTransport;
        set => transport = value;
    }

    /// <summary>The default <see cref="Transport"/>, shared by the whole process for its connection pool.</summary>
    public static HttpMessageHandler DirectTransport { get; } = new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false };

    /// <summary>How long network work may go without receiving anything before it fails; a setting, 30 s by default.</summary>
    public static TimeSpan StallTimeout { get; set; } = DefaultStallTimeout;

    private static TimeSpan DefaultStallTimeout => TimeSpan.FromSeconds(30);

    /// <summary>The loaded catalogues in load order.</summary>
    public static IReadOnlyList<ResourceLocator> ResourceLocators
    {
        get
        {
            EnsureInitialized();
            return Locators;
        }
    }

    /// <summary>Whether network work is running or completions wait for the next drain.</summary>
    public static bool IsBusy => !Running.IsEmpty || !Completions.IsEmpty;

    private static DownloadCache Cache => new(CacheFolder);

    /// <summary>
    /// (Re)initialises: forgets the loaded catalogues and loads the shipped one, or the newer version of it
    /// that an earlier update stored in the download cache. The catalogues are in place when this returns.
    /// The operation fails, with no catalogue loaded, when the shipped catalogue is there but unreadable.
    /// </summary>
    public static AssetOperation<ResourceLocator> Initialize()
    {
        initialized = true;
        Locators.Clear();
        PendingCatalogs.Clear();
        UndownloadedCatalogs.Clear();
        var operation = new AssetOperation<ResourceLocator>();
        if (!TryReadBuiltInCatalog(out var locator))
        {
            FailLater(operation, $"The shipped content catalogue {BuiltInCatalogPath} could not be read.");
            return operation;
        }

        if (locator is not null)
        {
            AddLocator(locator);
        }

        CompleteLater(operation, locator);
        return operation;
    }

    /// <summary>Forgets every loaded catalogue.</summary>
    public static void ClearResourceLocators()
    {
        EnsureInitialized();
        Locators.Clear();
        PendingCatalogs.Clear();
        UndownloadedCatalogs.Clear();
    }

    /// <summary>Removes every downloaded file from the cache; false when that failed.</summary>
    public static bool ClearCache() => Cache.Clear();

    /// <summary>A task that ends when the network work running now has handed its completion to the main thread.</summary>
    public static Task WhenIdleAsync() => Task.WhenAll(Running.Keys);

    /// <summary>Runs the completions handed over since the last drain, including those they hand over; called by the host each frame.</summary>
    internal static void RunCompletions()
    {
        CheckStalls();
        while (Completions.TryDequeue(out var completion))
        {
            if (completion.Generation != generation)
            {
                continue;
            }

            try
            {
                completion.Step();
            }
            catch (Exception ex)
            {
                EngineLog.Error($"An asset completion failed: {ex}");
            }
        }
    }

    /// <summary>Forgets catalogues, settings and kinds registered from outside; completions of earlier work are dropped.</summary>
    internal static void Reset()
    {
        Interlocked.Increment(ref generation);
        Completions.Clear();
        ReadyScenes.Clear();
        Locators.Clear();
        PendingCatalogs.Clear();
        UndownloadedCatalogs.Clear();
        initialized = false;
        cacheFolder = null;
        builtInCatalogPath = null;
        StallTimeout = DefaultStallTimeout;
        Decoded.Clear();
        AssetKinds.Reset();
    }

    private static void EnsureInitialized()
    {
        if (!initialized)
        {
            Initialize();
        }
    }

    /// <summary>
    /// The shipped catalogue or its stored newer version, which is used only when it reads and every file it lists
    /// is present; none when there is no shipped one; false when the shipped one is unreadable.
    /// </summary>
    private static bool TryReadBuiltInCatalog(out ResourceLocator? locator)
    {
        var path = BuiltInCatalogPath;
        if (!File.Exists(path))
        {
            EngineLog.Warning($"No content catalogue at {path}: only newer catalogues that are loaded later provide assets.");
            locator = null;
            return true;
        }

        locator = ReadCatalogFile(path);
        if (locator is null)
        {
            return false;
        }

        var cache = Cache;
        if (cache.TryReadCatalog(locator.LocatorId) is { } stored)
        {
            var newer = CatalogReader.Read(stored.Bytes, stored.Source, locator.LocatorId);
            if (newer is not null && MissingFiles(newer.Locations).Count == 0)
            {
                locator = newer;
                return true;
            }

            var why = newer is null ? "cannot be read" : "lists files that are not downloaded";
            EngineLog.Warning($"The stored content catalogue {cache.CatalogPath(locator.LocatorId)} {why}; it is dropped and the shipped one {path} is used.");
            cache.DeleteCatalog(locator.LocatorId);
        }

        return true;
    }

    private static ResourceLocator? ReadCatalogFile(string path)
    {
        try
        {
            return CatalogReader.Read(File.ReadAllBytes(path), Path.GetFullPath(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EngineLog.Error($"Content catalogue {path} could not be read: {ex.Message}");
            return null;
        }
    }

    /// <summary>Adds a locator, in the place of a loaded one with the same id.</summary>
    private static void AddLocator(ResourceLocator locator)
    {
        var index = Locators.FindIndex(l => l.LocatorId == locator.LocatorId);
        if (index >= 0)
        {
            Locators[index] = locator;
        }
        else
        {
            Locators.Add(locator);
        }
    }

    /// <summary>Hands a step to the main thread's next drain; callable from any thread.</summary>
    private static void Post(Action step) => Post(Volatile.Read(ref generation), step);

    private static void Post(int forGeneration, Action step) => Completions.Enqueue((forGeneration, step));

    private static void CompleteLater(AssetOperation operation, object? result) => Post(() => operation.Succeed(result));

    private static void FailLater(AssetOperation operation, string error) => Post(() => operation.Fail(error));

    /// <summary>Main thread, once a frame: network work that received nothing for <see cref="StallTimeout"/> on the host's clock is cancelled.</summary>
    private static void CheckStalls()
    {
        if (Watches.IsEmpty)
        {
            return;
        }

        var now = EngineHost.Clock.Seconds;
        foreach (var watch in Watches.Keys)
        {
            watch.Check(now, StallTimeout.TotalSeconds);
        }
    }

    /// <summary>
    /// Runs network work on a pool thread; the step it yields runs at the next drain. A failure is logged
    /// with <paramref name="what"/> and fails the operation, as does work that stalls (see <see cref="StallTimeout"/>).
    /// </summary>
    private static void RunInBackground(AssetOperation operation, string what, Func<StallWatch, Task<Action>> work)
    {
        var forGeneration = Volatile.Read(ref generation);
        var watch = new StallWatch(EngineHost.Clock);
        Watches.TryAdd(watch, 0);
        var task = Task.Run(async () =>
        {
            try
            {
                var step = await work(watch).ConfigureAwait(false);
                Post(forGeneration, step);
            }
            catch (Exception ex)
            {
                var error = watch.Stalled
                    ? $"{what} failed: nothing arrived for {StallTimeout.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)} s."
                    : $"{what} failed: {ex.Message}";
                Post(forGeneration, () =>
                {
                    EngineLog.Error(error);
                    operation.Fail(error);
                });
            }
            finally
            {
                Watches.TryRemove(watch, out _);
                watch.Dispose();
            }
        });
        Running.TryAdd(task, 0);
        task.ContinueWith(t => Running.TryRemove(t, out _), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
