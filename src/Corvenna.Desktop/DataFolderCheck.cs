namespace Corvenna.Desktop;

/// <summary>
/// Whether the persistent data folder can hold the player's files: it is created when missing and written to
/// once, so that a folder that cannot be used stops the program at once instead of losing every preference, save
/// and log line of the run.
/// </summary>
public static class DataFolderCheck
{
    private const string ProbeName = ".corvenna-write-check";

    public static bool IsUsable(string folder, out string reason)
    {
        ArgumentNullException.ThrowIfNull(folder);
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, ProbeName);
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            reason = string.Empty;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = $"The data folder {folder} cannot be created or written ({ex.Message.ReplaceLineEndings(" ")}); give a writable folder with --data DIR.";
            return false;
        }
    }
}
