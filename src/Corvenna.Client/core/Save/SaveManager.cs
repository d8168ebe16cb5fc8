using System.Text.RegularExpressions;
using Corvenna.Core.Utils;
using Corvenna.Engine;
using ProtoBuf;

namespace Corvenna.Core;

/// <summary>
/// Names, tests, writes and reads the contract-encoded files of the persistent data folder ("save.dat" and
/// the screenshots of the lose screen). Names are plain file names; anything that would reach outside the
/// folder is refused, and so is a name of the client's own files (<see cref="ClientFiles"/>) or of the
/// temporary and kept-aside files of the saves themselves, since scripts choose the names. A save never leaves
/// a half-written file behind, and a file that no longer decodes is kept aside as name + ".bad" (the earlier
/// ones as ".bad.1" to ".bad.4", the oldest dropped) and read as absent, so the player's data is never
/// overwritten unseen.
/// </summary>
public class SaveManager : SingletonBase<SaveManager>
{
    /// <summary>How many corrupt copies of one file are kept aside.</summary>
    public const int KeptCorruptCopies = 5;

    private const string TempSuffix = ".tmp";
    private const string CorruptSuffix = ".bad";

    private static readonly Regex SavesOwnSuffix = new(
        @"\.(tmp|bad(\.[0-9]+)?)$", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant, TimeSpan.FromSeconds(1));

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
        Write(filePath, stream => Serializer.NonGeneric.Serialize(stream, saveObject));
    }

    /// <summary>
    /// Replaces the named file with the bytes as they are (a picture the player keeps), by the same name rule
    /// and the same temporary-file-then-rename write as <see cref="Save"/>.
    /// </summary>
    public void SaveBytes(string filePath, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        Write(filePath, stream => stream.Write(bytes));
    }

    private void Write(string filePath, Action<Stream> write)
    {
        var path = GetGameSaveFilePath(filePath);
        var temp = path + TempSuffix;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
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

    /// <summary>
    /// Removes the temporary files that a write cut short (the process killed between writing and renaming)
    /// left in the persistent data folder. Called once at start, before anything saves.
    /// </summary>
    internal static void RemoveLeftoverWrites()
    {
        var folder = Application.PersistentDataPath;
        if (!Directory.Exists(folder))
        {
            return;
        }

        foreach (var temp in Directory.EnumerateFiles(folder, "*" + TempSuffix))
        {
            var name = Path.GetFileName(temp);
            if (!ClientFiles.IsClientOwned(name))
            {
                Debugger.LogWarning("SaveManager: removing " + name + ", left by a write that did not finish");
                TryDelete(temp);
            }
        }
    }

    private static bool TryGetGameSaveFilePath(string name, out string path)
    {
        var folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Application.PersistentDataPath));
        var refusal = !IsPlainFileName(name) || Path.GetDirectoryName(Path.GetFullPath(Path.Combine(folder, name))) != folder
            ? "not a plain file name"
            : ClientFiles.IsClientOwned(name) ? "one of the client's own files"
            : IsKeptForSaves(name) ? "kept for the saves' own writes"
            : null;
        if (refusal is not null)
        {
            Debugger.LogError("SaveManager: refused file name \"" + name + "\": " + refusal);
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

    /// <summary>A temporary file of a save, or a corrupt copy kept aside (".bad", ".bad.1" ...).</summary>
    private static bool IsKeptForSaves(string name) => SavesOwnSuffix.IsMatch(name.TrimEnd('.', ' '));

    /// <summary>The name of the <paramref name="age"/>-th corrupt copy: 0 the newest (".bad"), then ".bad.1" and so on.</summary>
    private static string CorruptCopy(string path, int age) => path + CorruptSuffix + (age == 0 ? "" : "." + age);

    /// <summary>Keeps the file as its newest corrupt copy, the earlier copies moving one age on and the oldest dropped.</summary>
    private static void SetAside(string path)
    {
        try
        {
            File.Delete(CorruptCopy(path, KeptCorruptCopies - 1));
            for (var age = KeptCorruptCopies - 2; age >= 0; age--)
            {
                if (File.Exists(CorruptCopy(path, age)))
                {
                    File.Move(CorruptCopy(path, age), CorruptCopy(path, age + 1));
                }
            }

            File.Move(path, CorruptCopy(path, 0));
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
