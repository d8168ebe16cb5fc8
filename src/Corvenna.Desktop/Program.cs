using Corvenna.BattleEditor;
using Corvenna.Core;
using Corvenna.Core.Net;
using Corvenna.Desktop.Audio;
using Corvenna.Desktop.Input;
using Corvenna.Desktop.Platform;
using Corvenna.Desktop.Rendering;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Engine.Audio;
using Corvenna.Engine.Rendering;
using Raylib_cs;

namespace Corvenna.Desktop;

/// <summary>The composition root: the engine with the window's drawing, text, input and audio back ends.</summary>
public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;
    public const int ExitNoDisplay = 3;
    public const int ExitNoDataFolder = 4;

    /// <summary>The window library reports its warnings and errors; its information lines stay quiet.</summary>
    internal const TraceLogLevel WindowLibraryLogLevel = TraceLogLevel.Warning;

    public const string WindowTitle = "Corvenna";
    public const int WindowWidth = 1280;
    public const int WindowHeight = 720;

    private const string FirstSceneName = "First";

    /// <summary>The battle editor's scene in the content.</summary>
    private const string EditorSceneName = "Editor";

    public static int Main(string[] args)
    {
        var options = DesktopOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return ExitUsage;
        }

        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return ExitOk;
        }

        return Run(options);
    }

    /// <summary>Opens the window and runs the client until the window closes, the client quits or the frame count is reached.</summary>
    public static int Run(DesktopOptions options) => Run(options, firstScene: null);

    /// <summary>
    /// As <see cref="Run(DesktopOptions)"/>, starting from <paramref name="firstScene"/> instead of the content's start scene when given,
    /// and driven by <paramref name="driver"/> when given.
    /// </summary>
    internal static int Run(DesktopOptions options, Action<Scene>? firstScene, IProgramDriver? driver = null)
    {
        if (options.DataFolder is { } folder)
        {
            Application.PersistentDataPath = Path.GetFullPath(folder);
        }

        if (!DataFolderCheck.IsUsable(Application.PersistentDataPath, out var reason))
        {
            Console.Error.WriteLine(reason);
            return ExitNoDataFolder;
        }

        if (options.Editor && !EditorFolders.Prepare(Path.Combine(Application.StreamingAssetsPath, EditorFolders.SeedFolderName), out reason))
        {
            Console.Error.WriteLine(reason);
            return ExitNoDataFolder;
        }

        if (!DisplayCheck.IsAvailable(out reason))
        {
            Console.Error.WriteLine(reason);
            return ExitNoDisplay;
        }

        using var log = DebuggerEngineLog.Connect();
        Application.IsDeveloperMode = options.DeveloperMode;
        var settings = ClientSettings.Load(Application.PersistentDataPath);
        settings.Apply();
        using var standIns = options.Editor ? null : StandInServers.StartUnlessSet(settings, realTime: driver is null);
        Raylib.SetTraceLogLevel(WindowLibraryLogLevel);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(WindowWidth, WindowHeight, WindowTitle);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened on this display.");
            return ExitNoDisplay;
        }

        try
        {
            return RunWindow(options, settings, firstScene, driver, standIns);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int RunWindow(DesktopOptions options, ClientSettings settings, Action<Scene>? firstScene, IProgramDriver? driver, StandInServers? standIns)
    {
        Raylib.SetExitKey(KeyboardKey.Null);
        using var fonts = new RaylibFontProvider(options.FontFile, Path.Combine(Application.PersistentDataPath, "FontCache"));
        using var renderer = new RaylibRenderBackend(fonts);
        using var audio = RaylibAudioBackend.TryOpen();
        if (audio is null)
        {
            EngineLog.Warning("No audio device opened; the client runs without sound.");
        }

        EngineHost.Reset();
        settings.ApplyScreen();
        Graphics.Fonts = fonts;
        Graphics.Backend = renderer;
        AudioDevice.Backend = audio as IAudioBackend ?? new NullAudioBackend();
        Engine.Input.Source = driver?.Input ?? new RaylibInputSource();
        Clipboard.Backend = new RaylibClipboard();
        try
        {
            BootScene.Register();
            if (firstScene is not null)
            {
                SceneLoader.Register(FirstSceneName, firstScene);
                SceneLoader.Load(FirstSceneName);
            }
            else if (options.Editor)
            {
                LoadEditorScene();
            }
            else
            {
                LoadStartScene();
            }

            RunFrames(options, renderer, driver, standIns);
            renderer.ShowLastFrame();
            if (BattleClient.HasInstance)
            {
                BattleClient.Instance.CloseOnExit();
            }

            // The game-service link closes quietly before the stand-ins go, so its read loop logs no reset afterwards.
            if (SingletonBase<NetManager>.HasInstance)
            {
                NetManager.Instance.LogOut();
            }
        }
        finally
        {
            EngineHost.Reset();
        }

        return options.ScreenshotPath is null || renderer.LastCaptureWritten == true ? ExitOk : ExitFailed;
    }

    /// <summary>
    /// The content's start scene, from the catalogue in use (the shipped one or the update an earlier start kept);
    /// without one, the boot banner with the content error, naming the catalogue that lacks it.
    /// </summary>
    private static void LoadStartScene() =>
        SceneManager.Instance.ChangeScene(SceneType.Start, LoadSceneMode.Single, scene =>
        {
            if (scene is null)
            {
                var catalogs = AssetSystem.ResourceLocators.Count == 0 ? AssetSystem.BuiltInCatalogPath : string.Join(", ", AssetSystem.ResourceLocators.Select(l => l.Source));
                EngineLog.Error($"The content catalogue {catalogs} has no start scene that loads; showing the boot banner.");
                SceneLoader.Load(BootScene.Name);
            }
        }, isActive: true);

    /// <summary>
    /// The editor's scene in place of the start scene: no start-up, asset update, game service or game scene. The
    /// start scene is where the game turns information logging on, so the editor does that here.
    /// </summary>
    private static void LoadEditorScene()
    {
        Debugger.EnableLog = Application.IsDeveloperMode;
        AssetSystem.LoadScene(EditorSceneName).Completed += load =>
        {
            if (load.Status != AssetOperationStatus.Succeeded)
            {
                EngineLog.Error($"The content catalogue {AssetSystem.BuiltInCatalogPath} has no editor scene; showing the boot banner.");
                SceneLoader.Load(BootScene.Name);
            }
        };
    }

    /// <summary>
    /// Frames until the window closes, the client quits or the frame count is reached: at the target frame rate on
    /// the wall clock, or, under a driver, each of the target frame rate's time as fast as it draws, with the
    /// stand-in battle server's clock following the frames.
    /// </summary>
    private static void RunFrames(DesktopOptions options, RaylibRenderBackend renderer, IProgramDriver? driver, StandInServers? standIns)
    {
        var drivenTime = 0.0;
        var frameRate = -1;
        for (var frame = 1; ; frame++)
        {
            if (frameRate != Time.TargetFrameRate)
            {
                frameRate = Time.TargetFrameRate;
                renderer.TargetFrameRate = driver is null ? frameRate : 0;
            }

            var order = driver?.BeforeFrame(frame) ?? default;
            var last = order.Last || Raylib.WindowShouldClose() || Application.IsQuitRequested || frame == options.Frames;
            if (((last ? options.ScreenshotPath : null) ?? order.ScreenshotPath) is { } path)
            {
                renderer.CaptureNextFrame(path);
            }

            Screen.Width = Raylib.GetScreenWidth();
            Screen.Height = Raylib.GetScreenHeight();
            if (driver is null)
            {
                EngineHost.Tick();
            }
            else
            {
                EngineHost.Frame(1f / frameRate);
                drivenTime += 1.0 / frameRate;
                standIns?.AdvanceTo(drivenTime);
            }

            if (last)
            {
                return;
            }
        }
    }
}
