using System.Globalization;
using System.Text;
using Corvenna.Core.Utils;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Mvc;

namespace Corvenna.Core;

/// <summary>
/// Answers "ASSET_UPDATE": brings the downloadable content up to date before the scripts load, showing its
/// progress on the start screen, and reports through the body's callback: 1.0 when the content is ready
/// (updated, nothing to update, or the catalogue check failed or took more than 5 s), -1.0 when a download
/// failed or the update met any other fault. A download that did not finish leaves the marker "asset_verify.bytes", so a later run that gets
/// past the catalogue check downloads what every loaded catalogue lists. One command per notification.
/// </summary>
public class AssetUpdateCommand : SimpleCommand
{
    /// <summary>The status line of a failed fresh download, shown as well for content that cannot start.</summary>
    public const string ContentErrorText = "资源加载错误，请重新启动";

    public const string MarkerFileName = "asset_verify.bytes";

    /// <summary>How long the catalogue check may take before the start goes on without it.</summary>
    public const float WatchdogSeconds = 5f;

    /// <summary>How often the progress of a running download is shown, in fixed-step time.</summary>
    public const float ProgressPeriod = 0.05f;

    private readonly string check_path;
    private Timer? _timer;
    private AssetOperation? downloadhandle;
    private Action<float>? completeCallback;
    private bool ok;

    public AssetUpdateCommand()
    {
        check_path = Application.PersistentDataPath + "/" + MarkerFileName;
    }

    /// <summary>Starts the update and returns at once; the update goes on, on the main thread, as its asset operations complete.</summary>
    public override void Execute(INotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        _ = RunAsync(notification.Body);
    }

    /// <summary>The progress timer's step: the download's share shown on the bar and as a percentage with four decimals.</summary>
    public void UpdateProgress(float deltaTime)
    {
        var percent = downloadhandle?.PercentComplete ?? 0f;
        SetProgerss(percent);
        SetText((percent * 100).ToString("F4", CultureInfo.InvariantCulture) + "%");
    }

    /// <summary>The status line of a fresh download: its size in whole mebibytes with two decimals ("need loading...12.00M").</summary>
    internal static string NeedLoadingText(long size) =>
        "need loading..." + (size >> 20).ToString("F2", CultureInfo.InvariantCulture) + "M";

    protected virtual void ShowSlider() => StartScene.Instance?.ShowSlider();

    protected virtual void SetProgerss(float value) => StartScene.Instance?.SetProgerss(value);

    protected virtual void SetText(string text) => StartScene.Instance?.SetText(text);

    /// <summary>A body that is not a float callback, a failed marker write or any other fault ends the update with the failure report.</summary>
    private async Task RunAsync(object? body)
    {
        try
        {
            await UpdateAsync(body);
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    private void Fail(Exception e)
    {
        Debugger.LogError("The asset update stopped: " + e);
        Report(-1f);
    }

    private async Task UpdateAsync(object? body)
    {
        ShowSlider();
        SetText("验证资源版本");
        completeCallback = body switch
        {
            null => null,
            Action<float> callback => callback,
            _ => throw new ArgumentException("the notification's body is not a callback taking a float", nameof(body)),
        };

        await AssetSystem.Initialize();
        TimerManager.Instance.Register(WatchdogSeconds, TimerType.UPDATE, _ => Watchdog(), 1);
        var handler = AssetSystem.CheckForCatalogUpdates(autoRelease: true);
        var catalogs = await handler;
        if (handler.Status != AssetOperationStatus.Succeeded)
        {
            Report(1f);
            return;
        }

        ok = true;
        if (File.Exists(check_path) && StartMarkerDownload())
        {
            return;
        }

        if (catalogs is null || catalogs.Count < 1)
        {
            Report(1f);
            return;
        }

        var updateHandle = AssetSystem.UpdateCatalogs(catalogs, cleanCache: true, autoRelease: true);
        var locators = await updateHandle;
        if (locators is null)
        {
            Report(1f);
            return;
        }

        var keys = locators.SelectMany(l => l.Keys).Distinct(StringComparer.Ordinal).ToList();
        FileUtil.WriteFile(check_path, Encoding.UTF8.GetBytes(string.Join('\n', keys)));
        var size = AssetSystem.GetDownloadSize(keys).Result;
        if (size < 1)
        {
            Report(1f);
            handler.Release();
            return;
        }

        SetText(NeedLoadingText(size));

        // Every key's files, not only the first key's: the update must bring all listed content.
        StartDownload(keys, MergeMode.Union, "验证成功", ContentErrorText, resetBar: true);
    }

    /// <summary>The re-download that an unfinished earlier download calls for; false when nothing is missing.</summary>
    private bool StartMarkerDownload()
    {
        var keys = AssetSystem.ResourceLocators.SelectMany(l => l.Keys).ToList();
        if (AssetSystem.GetDownloadSize(keys).Result < 1)
        {
            return false;
        }

        SetText("Checking Assets");
        ShowSlider();
        StartDownload(keys, MergeMode.Union, "验证完成", "ASSETS ERROR,PLAEASE RESTART", resetBar: false);
        return true;
    }

    private void StartDownload(List<string> keys, MergeMode mode, string doneText, string errorText, bool resetBar)
    {
        downloadhandle = AssetSystem.DownloadDependencies(keys, mode, autoRelease: false);
        if (resetBar)
        {
            SetProgerss(0);
        }

        _timer = TimerManager.Instance.Register(ProgressPeriod, TimerType.FIXED_UPDATE, UpdateProgress, -1);
        downloadhandle.Completed += download =>
        {
            try
            {
                Finish(download, doneText, errorText);
            }
            catch (Exception e)
            {
                Fail(e);
            }
        };
    }

    private void Finish(AssetOperation download, string doneText, string errorText)
    {
        TimerManager.Instance.Cancel(_timer);
        if (download.Status != AssetOperationStatus.Succeeded)
        {
            SetText(errorText);
            Report(-1f);
            return;
        }

        File.Delete(check_path);
        SetText(doneText);
        ActionPoolManager.Instance.Enqueue(() =>
        {
            SetProgerss(1);
            Report(1f);
        });
    }

    /// <summary>Five seconds after the asset system started: without a successful check, the start goes on and later reports are dropped.</summary>
    private void Watchdog()
    {
        if (!ok)
        {
            Report(1f);
            completeCallback = null;
        }
    }

    private void Report(float value) => completeCallback?.Invoke(value);
}
