using Process = System.Diagnostics.Process;
using System.Globalization;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Game.Modules.PlayGame;
using Corvenna.Game.UI;

namespace Corvenna.StartTime;

/// <summary>
/// One start of the client in this process, from the desktop build's content pack to the first frame that
/// draws the lobby, on the engine's null back ends (no window, no sound device). Frames run back to back, each
/// one frame of game time at the target rate, so the splash timers cost their frames' work but no waiting.
/// Prints every log line and the lobby frame with the milliseconds since the process started.
/// </summary>
public static class StartRun
{
    public const string MainEntered = "main entered";
    public const string StartAskedFor = "start scene asked for";
    public const string LobbyFrame = "first lobby frame";

    private const float FrameStep = 1f / StartScene.FrameRate;
    private const int MaxFrames = 3000;

    public static int Measure(string content)
    {
        var started = Process.GetCurrentProcess().StartTime;
        var log = new StampedLog(started);
        var data = Directory.CreateTempSubdirectory("corvenna-start-").FullName;
        try
        {
            log.Stamp(MainEntered);
            EngineHost.Reset();
            EngineLog.Sink = log;
            Application.PersistentDataPath = data;
            AssetSystem.BuiltInCatalogPath = Path.Combine(content, ContentCatalog.FileName);
            Debugger.EnableLog = true;
            Debugger.EnableSave = false;
            SceneManager.Instance.ChangeScene(SceneType.Start, LoadSceneMode.Single, null, isActive: true);
            log.Stamp(StartAskedFor);
            for (var frame = 1; frame <= MaxFrames; frame++)
            {
                EngineHost.Frame(FrameStep);
                if (GameUIManager.HasInstance && GameUIManager.Instance.GetUI<PlayGame>()?.PanelRoot is { ActiveInHierarchy: true })
                {
                    var processor = Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
                    log.Stamp(string.Create(CultureInfo.InvariantCulture, $"{LobbyFrame} (frame {frame}, {processor:F0} ms of processor time)"));
                    return log.Errors == 0 ? 0 : 1;
                }
            }

            log.Stamp("no lobby after " + MaxFrames + " frames");
            return 1;
        }
        finally
        {
            EngineHost.Reset();
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The content folder the desktop build writes beside its program, found above this tool.</summary>
    public static string DesktopContent()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var content = Path.Combine(folder.FullName, "src", "Corvenna.Desktop", "bin", "Release", "net10.0", "StreamingAssets");
            if (File.Exists(Path.Combine(content, ContentCatalog.FileName)))
            {
                return content;
            }
        }

        throw new DirectoryNotFoundException("No release build of the desktop program above " + AppContext.BaseDirectory + "; build it first.");
    }
}
