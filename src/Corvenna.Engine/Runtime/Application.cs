using System.Diagnostics;
using System.Globalization;

namespace Corvenna.Engine;

/// <summary>Process-wide application facts: folders, play state and developer mode.</summary>
public static class Application
{
    private static string? persistentDataPath;

    /// <summary>Folder for the player's saved data, preferences and logs. A setting; defaults to the user's data folder.</summary>
    public static string PersistentDataPath
    {
        get => persistentDataPath ??= Path.Combine(
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
            "Corvenna");
        set => persistentDataPath = value;
    }

    /// <summary>Folder of the raw content files shipped beside the program.</summary>
    public static string StreamingAssetsPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");

    /// <summary>Folder of the application's own data.</summary>
    public static string DataPath { get; set; } = AppContext.BaseDirectory;

    /// <summary>True while the host loop runs; object destruction is then deferred to the end of the frame.</summary>
    public static bool IsPlaying { get; set; }

    /// <summary>Developer mode (the "--dev" setting): extra logging and no statistics.</summary>
    public static bool IsDeveloperMode { get; set; }

    /// <summary>
    /// The device's language, read from the user's interface culture; a setting for tests. The game's texts exist
    /// in Chinese and English, so every other language reads as English.
    /// </summary>
    public static SystemLanguage SystemLanguage { get; set; } = LanguageOf(CultureInfo.CurrentUICulture);

    /// <summary>True once <see cref="Quit"/> has been asked for; the host loop ends after the current frame.</summary>
    public static bool IsQuitRequested { get; private set; }

    /// <summary>
    /// Opens an address in the user's browser. A setting of the host; by default the system's handler for the
    /// address. Tests put their own here.
    /// </summary>
    public static Action<Uri> UrlOpener { get; set; } = OpenWithSystemHandler;

    /// <summary>Asks the host loop to end; the process then leaves through its normal shutdown.</summary>
    public static void Quit() => IsQuitRequested = true;

    /// <summary>
    /// Opens a web address through <see cref="UrlOpener"/>. Only absolute http and https addresses are opened, so a
    /// text from content can never start a program or open a local file; anything else is logged and refused.
    /// </summary>
    public static void OpenURL(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            EngineLog.Error($"Refused to open \"{url}\": only absolute http and https addresses are opened.");
            return;
        }

        try
        {
            UrlOpener(uri);
        }
        catch (Exception ex)
        {
            EngineLog.Error($"Opening \"{uri}\" failed: {ex.Message}");
        }
    }

    /// <summary>The language of a culture: Chinese by its script or region, else English.</summary>
    public static SystemLanguage LanguageOf(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        for (var c = culture; !string.IsNullOrEmpty(c.Name); c = c.Parent)
        {
            switch (c.Name)
            {
                case "zh-Hans" or "zh-CN" or "zh-SG":
                    return SystemLanguage.ChineseSimplified;
                case "zh-Hant" or "zh-TW" or "zh-HK" or "zh-MO":
                    return SystemLanguage.ChineseTraditional;
                case "zh":
                    return SystemLanguage.Chinese;
            }
        }

        return SystemLanguage.English;
    }

    internal static void ResetRequests()
    {
        IsQuitRequested = false;
        SystemLanguage = LanguageOf(CultureInfo.CurrentUICulture);
        UrlOpener = OpenWithSystemHandler;
    }

    private static void OpenWithSystemHandler(Uri uri) =>
        Process.Start(new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true })?.Dispose();
}
