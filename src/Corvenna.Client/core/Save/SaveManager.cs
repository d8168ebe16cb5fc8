using Corvenna.Core.Utils;
using Corvenna.Engine;
using ProtoBuf;

namespace Corvenna.Core;

/// <summary>
/// Names, tests, writes and reads the contract-encoded files of the persistent data folder ("save.dat" and
/// the screenshots of the lose screen). Names are plain file names; anything that would reach outside the
/// folder is refused. A save never leaves a half-written file behind, and a file that no longer decodes is
/// kept aside as name + ".bad" and read as absent, so the player's data is never overwritten unseen.
/// </summary>
public class SaveManager : SingletonBase<SaveManager>
{
    private const string TempSuffix = ".tmp";
    private const string CorruptSuffix = ".bad";

    /// <summary>The file of that name in the persistent data folder; a name that is not a plain file name is refused.</summary>
    internal string GetGameSaveFilePath(string name) =>
        TryGetGameSaveFilePath(name, out var path)
            ? path
            : throw new ArgumentException("not a plain file name: \"" + name + "\"", nameof(name));

    /// <summary>
    /// Whether the named file exists. Scripts ask this freely, so a refused name is logged and answered
    /// as absent rather than raised.
    /// </summary>
    public bool SaveFileExist(string filePath) => TryGetGameSaveFilePath(filePath, out var path) && File.Exists(path);

    /// <summary>
    /// Replaces the named file with the contract encoding of <paramref name="saveObject"/> (a bare byte array
    /// goes inside field 1). The bytes go to a temporary file that is flushed to the device and then renamed
    /// over the old one; on any error the old file stays as it was and the error reaches the caller.
    /// </summary>
    public void Save(string filePath, object saveObject)
    {
        ArgumentNullException.ThrowIfNull(saveObject);
        var path = GetGameSaveFilePath(filePath);
        var temp = path + TempSuffix;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Serializer.NonGeneric.Serialize(stream, saveObject);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// The record read from the named file, or null when there is none. A file that cannot be read passes the
    /// error on; a file that reads but does not decode is logged, moved aside and answered as absent.
    /// </summary>
    public T? Fetch<T>(string filePath)
        where T : class
    {
        var path = GetGameSaveFilePath(filePath);
        if (!File.Exists(path))
        {
            return null;
        }

        var bytes = File.ReadAllBytes(path);
        try
        {
            return ProtoBufUtil.Deserialize<T>(bytes, isPrefix: false);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Debugger.LogError("SaveManager: " + filePath + " does not decode (" + e.Message + "); kept as " + filePath + CorruptSuffix);
            SetAside(path);
            return null;
        }
    }

    private static bool TryGetGameSaveFilePath(string name, out string path)
    {
        var folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Application.PersistentDataPath));
        if (!IsPlainFileName(name) || Path.GetDirectoryName(Path.GetFullPath(Path.Combine(folder, name))) != folder)
        {
            Debugger.LogError("SaveManager: refused file name \"" + name + "\"");
            path = string.Empty;
            return false;
        }

        path = folder + Path.DirectorySeparatorChar + name;
        return true;
    }

    private static bool IsPlainFileName(string? name) =>
        !string.IsNullOrEmpty(name)
        && !name.Contains("..", StringComparison.Ordinal)
        && name.IndexOfAny(['/', '\\']) < 0
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0
        && !Path.IsPathRooted(name);

    private static void SetAside(string path)
    {
        try
        {
            File.Move(path, path + CorruptSuffix, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debugger.LogError("SaveManager: could not keep " + path + " aside: " + e.Message);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debugger.LogWarning("SaveManager: could not remove " + path + ": " + e.Message);
        }
    }
}
