using System.Reactive.Linq;
using Corvenna.Battle.Manager;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Engine.Reactive;
using Corvenna.Mvc;

namespace Corvenna.Core;

/// <summary>
/// The last step of "START_UP": fixes the orientation and runs the asset update; once the content is ready it
/// preloads every script of the label "lua" into the script cache (retrying a failed preload with fresh content,
/// a fallback catalogue and then the shipped one), starts the script framework and the game-service client and
/// loads the game scene beside the start scene, which it then removes before asking the platform to log in.
/// Main thread, except <see cref="UpdateComplete"/>.
/// </summary>
public class StartCommand : SimpleCommand
{
    public const string AssetUpdateNotification = NotificationNames.AssetUpdate;
    public const string ScriptLabel = "lua";
    public const string ReadingText = "资源读取中";
    public const string RetryText = "资源加载错误,正在重试";

    /// <summary>The fallback catalogue's path on its content server.</summary>
    public const string FallbackCatalogPath = "/Android/catalog_release_132_Hot.json";

    public static readonly TimeSpan RetryDelay = TimeSpan.FromSeconds(1.5);
    public static readonly TimeSpan StartSceneRemovalDelay = TimeSpan.FromMilliseconds(500);

    // A script of the current attempt failed; the attempt's other failures are not counted again.
    private static bool isFileError;

    // Failed attempts of this run; never reset.
    private static int retryTime;

    // The number of the current preload attempt, so that a late failure of an earlier attempt is not taken for one of this one.
    private static int attempt;

    // The number of the last asset update sent: only its report may go on, and only once.
    private static int currentUpdate;

    // The asset update whose report went on; 0 while none has.
    private static int wentOnFor;

    // The framework, the game-service client and the game scene have been started; they start once per process.
    private static bool gameStarted;

    private ActionPoolManager? pool;

    /// <summary>
    /// The web content server of the fallback catalogue (a setting; the catalogue lies at
    /// <see cref="FallbackCatalogPath"/> on it). Without one, the third retry uses the shipped catalogue too.
    /// </summary>
    public static Uri? FallbackCatalogServer { get; set; }

    /// <summary>Failed preload attempts so far.</summary>
    internal static int RetryTime => retryTime;

    public override void Execute(INotification notification)
    {
        SaveManager.RemoveLeftoverWrites();
        Screen.AutorotateToPortrait = false;
        Screen.AutorotateToPortraitUpsideDown = false;
        if (Screen.IsPortrait)
        {
            Screen.Orientation = ScreenOrientation.LandscapeLeft;
        }

        // Taken here, on the main thread: the completion may come from any thread.
        pool = ActionPoolManager.Instance;
        SendAssetUpdate();
    }

    /// <summary>
    /// The report of asset update number <paramref name="update"/>: 1.0 or more goes on, on the main thread, when it
    /// comes from the latest update and that update has not gone on yet; anything else waits. A late report of an
    /// earlier update (its second report, or its watchdog's) is dropped.
    /// </summary>
    public void UpdateComplete(int update, float x)
    {
        if (x >= 1)
        {
            pool?.Enqueue(() => GoOn(update));
        }
    }

    /// <summary>One preload attempt: every script of the label "lua" into the script cache.</summary>
    public void EnterGame()
    {
        isFileError = false;
        var current = ++attempt;
        var request = AssetSystem.LoadResourceLocations(ScriptLabel);
        request.Completed += listing =>
        {
            var locations = listing.Status == AssetOperationStatus.Succeeded ? request.Result : null;
            listing.Release();
            if (locations is null || locations.Count == 0)
            {
                OnScriptFailed(current, locations is null ? "the scripts could not be listed" : "the label \"" + ScriptLabel + "\" holds no script");
                return;
            }

            Debugger.Log("start-up: preloading " + locations.Count + " scripts");
            var taskCount = locations.Count;
            foreach (var location in locations)
            {
                var load = AssetSystem.LoadAsset<TextAsset>(location);
                load.Completed += _ =>
                {
                    var cached = load.Status == AssetOperationStatus.Succeeded && Cache(location, load);
                    load.Release();
                    if (!cached)
                    {
                        OnScriptFailed(current, "the script " + location.PrimaryKey + " did not load");
                    }
                    else if (--taskCount == 0 && current == attempt)
                    {
                        StartGame();
                    }
                };
            }
        };
    }

    /// <summary>Unloads the start scene once the game scene is active, then asks the platform to log in.</summary>
    public void RemoveStartScene(SceneInstance scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var startScene = SceneLoader.ActiveScene;
        scene.ActivateAsync().Completed += _ =>
        {
            if (scene.Scene is { } game && game != startScene)
            {
                SceneLoader.SetActiveScene(game);
                SceneLoader.Unload(startScene);
                Debugger.Log("start-up: start scene removed, login requested");
            }

            PluginManager.Instance.LoginRequest();
        };
    }

    internal static void ResetForTests()
    {
        isFileError = false;
        retryTime = 0;
        attempt = 0;
        currentUpdate = 0;
        wentOnFor = 0;
        gameStarted = false;
        FallbackCatalogServer = null;
    }

    private static bool Cache(ResourceLocation location, AssetOperation<TextAsset> script)
    {
        if (EngineObject.LiveOrNull(Managers.LuaFrameworkEntry) is not { } entry)
        {
            Debugger.LogError("start-up: there is no script framework entry to cache " + location.PrimaryKey + " in");
            return false;
        }

        entry.AddCache(location, script);
        return true;
    }

    /// <summary>Deletes the download cache folder with its files and has the asset system forget its cached files.</summary>
    private static void ClearDownloads()
    {
        try
        {
            if (Directory.Exists(AssetSystem.CacheFolder))
            {
                Directory.Delete(AssetSystem.CacheFolder, recursive: true);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debugger.LogError("start-up: the download cache could not be deleted: " + ex.Message);
        }

        AssetSystem.ClearCache();
    }

    /// <summary>A main-thread timer on game time.</summary>
    private static void After(TimeSpan delay, Action step) =>
        Observable.Timer(delay, GameTimeScheduler.MainThread).Subscribe(_ => step());

    private static void SetText(string text) => StartScene.Instance?.SetText(text);

    private void SendAssetUpdate()
    {
        var update = ++currentUpdate;
        SendNotification(AssetUpdateNotification, (Action<float>)(x => UpdateComplete(update, x)));
    }

    private void GoOn(int update)
    {
        if (gameStarted || update != currentUpdate || wentOnFor == update)
        {
            Debugger.Log("start-up: a late report of asset update " + update + " is ignored");
            return;
        }

        wentOnFor = update;
        Debugger.Log("start-up: content ready");
        SdkManager.getInstance().reInit();
        SetText(ReadingText);
        EnterGame();
    }

    private void StartGame()
    {
        if (gameStarted)
        {
            Debugger.LogWarning("start-up: the game has started already; a further preload does not start it again");
            return;
        }

        gameStarted = true;
        Debugger.Log("start-up: every script cached, starting the script framework");
        Managers.LuaFrameworkEntry!.StartLuaFramework();
        NetManager.Instance.Init();
        Debugger.Log("start-up: game-service client ready, loading the game scene");
        SceneManager.Instance.ChangeScene(SceneType.Game, LoadSceneMode.Additive, OnGameSceneLoaded, true);
    }

    private void OnGameSceneLoaded(SceneInstance? scene)
    {
        if (scene is null)
        {
            Debugger.LogError("start-up: the game scene did not load");
            SetText(AssetUpdateCommand.ContentErrorText);
            return;
        }

        Debugger.Log("start-up: game scene loaded, building the battle systems");
        BattleManager.Instance.Start();
        After(StartSceneRemovalDelay, () =>
        {
            RemoveStartScene(scene);
            GC.Collect();
        });
    }

    /// <summary>The retry ladder: two fresh asset updates, then the fallback catalogue, then the shipped one, each 1.5 s later.</summary>
    private void OnScriptFailed(int failedAttempt, string reason)
    {
        if (isFileError || failedAttempt != attempt)
        {
            return;
        }

        isFileError = true;
        retryTime++;
        SetText(RetryText);
        Debugger.LogError("start-up: " + reason + "; retry " + retryTime);
        if (retryTime <= 2)
        {
            After(RetryDelay, () => pool!.Enqueue(() =>
            {
                ClearDownloads();
                SendAssetUpdate();
            }));
            return;
        }

        ClearDownloads();
        AssetSystem.Initialize();
        AssetSystem.ClearResourceLocators();
        AssetSystem.LoadContentCatalog(retryTime == 3 && FallbackCatalogServer is { } server
            ? server.AbsoluteUri.TrimEnd('/') + FallbackCatalogPath
            : AssetSystem.BuiltInCatalogPath);
        After(RetryDelay, EnterGame);
    }
}
