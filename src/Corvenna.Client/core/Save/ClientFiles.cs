using Corvenna.Engine;
using Corvenna.Engine.Assets;

namespace Corvenna.Core;

/// <summary>
/// The files and folders the client keeps for itself in the persistent data folder, beside the saves that
/// scripts name: its settings, the stored preferences, the update marker, the download cache, the log and
/// font cache folders, the folder of persisted scripts and that of the stand-in servers the program runs in its own
/// process when no server is set. No save name may be one of them, nor one of the
/// names their own atomic writes use (the name followed by a dot and more).
/// </summary>
public static class ClientFiles
{
    public const string Settings = "settings.json";

    public const string LogFolder = "DebugerLog";

    public const string FontCacheFolder = "FontCache";

    public const string ScriptFolder = "Lua";

    public const string StandInFolder = "StandIn";

    private static readonly string[] Owned =
    [
        Settings,
        Preferences.FileName,
        AssetUpdateCommand.MarkerFileName,
        AssetSystem.CacheFolderName,
        LogFolder,
        FontCacheFolder,
        ScriptFolder,
        StandInFolder,
    ];

    /// <summary>
    /// Whether the plain file name <paramref name="name"/> is, or could be taken by the file system for, one of
    /// the client's own files. Letter case and trailing dots and spaces are disregarded, as some file systems do.
    /// </summary>
    public static bool IsClientOwned(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var trimmed = name.TrimEnd('.', ' ');
        foreach (var owned in Owned)
        {
            if (trimmed.Equals(owned, StringComparison.OrdinalIgnoreCase)
                || trimmed.StartsWith(owned + ".", StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }
}
