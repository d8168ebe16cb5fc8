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
}
