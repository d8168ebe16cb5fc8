namespace Corvenna.Engine.Assets;

/// <summary>
/// The download cache folder: downloaded files named by their SHA-256 (so nothing a server sends becomes a
/// path), and the updated catalogues by id. Every write goes to a temp file renamed over the old one.
/// Callable from any thread.
/// </summary>
internal sealed class DownloadCache(string folder)
{
    private const string SourceSuffix = ".source";

    private string FilesFolder => Path.Combine(folder, "files");

    private string CatalogsFolder => Path.Combine(folder, "catalogs");

    private string IncomingFolder => Path.Combine(folder, "incoming");

    /// <summary>Whether the file of the location is cached (by name and size; its hash is checked when it is read).</summary>
    public bool Has(ResourceLocation location)
    {
        var file = new FileInfo(FileOf(location.Hash));
        return file.Exists && file.Length == location.Size;
    }

    /// <summary>The cached file of the location; none when absent, and none (the file removed) when it no longer matches its hash.</summary>
    public byte[]? TryRead(ResourceLocation location)
    {
        var path = FileOf(location.Hash);
        if (!File.Exists(path))
        {
            return null;
        }

        var bytes = File.ReadAllBytes(path);
        if (ContentHash.Of(bytes) == location.Hash)
        {
            return bytes;
        }

        EngineLog.Warning($"The cached file of \"{location.PrimaryKey}\" no longer matches its hash and is removed.");
        File.Delete(path);
        return null;
    }

    /// <summary>A new path in the incoming folder for a download to stream into, apart from the cached files.</summary>
    public string IncomingFile()
    {
        Directory.CreateDirectory(IncomingFolder);
        return Path.Combine(IncomingFolder, Guid.NewGuid().ToString("N") + ".part");
    }

    /// <summary>Caches a downloaded file whose hash the caller has checked, moving it out of the incoming folder.</summary>
    public void Adopt(string hash, string incoming)
    {
        Directory.CreateDirectory(FilesFolder);
        File.Move(incoming, FileOf(hash), overwrite: true);
    }

    /// <summary>Removes every cached file; false when a file could not be removed.</summary>
    public bool Clear()
    {
        try
        {
            if (Directory.Exists(FilesFolder))
            {
                Directory.Delete(FilesFolder, recursive: true);
            }

            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"The download cache {FilesFolder} could not be cleared: {ex.Message}");
            return false;
        }
    }

    /// <summary>Removes the cached files whose hash is not in <paramref name="keep"/>.</summary>
    public void Trim(IReadOnlySet<string> keep)
    {
        if (!Directory.Exists(FilesFolder))
        {
            return;
        }

        foreach (var path in Directory.GetFiles(FilesFolder))
        {
            if (!keep.Contains(Path.GetFileName(path)))
            {
                TryDelete(path);
            }
        }
    }

    /// <summary>Where the stored newer version of a catalogue lies.</summary>
    public string CatalogPath(string id) => Path.Combine(CatalogsFolder, id + ".json");

    public void StoreCatalog(string id, byte[] bytes, string source)
    {
        var path = CatalogPath(id);
        WriteReplacing(path, bytes);
        WriteReplacing(path + SourceSuffix, System.Text.Encoding.UTF8.GetBytes(source));
    }

    /// <summary>The stored newer version of a catalogue with the address it came from, or none (also when it cannot be read).</summary>
    public (byte[] Bytes, string Source)? TryReadCatalog(string id)
    {
        var path = CatalogPath(id);
        if (!File.Exists(path) || !File.Exists(path + SourceSuffix))
        {
            return null;
        }

        try
        {
            return (File.ReadAllBytes(path), File.ReadAllText(path + SourceSuffix));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"The stored content catalogue {path} could not be read: {ex.Message}");
            return null;
        }
    }

    public void DeleteCatalog(string id)
    {
        var path = CatalogPath(id);
        TryDelete(path);
        TryDelete(path + SourceSuffix);
    }

    private static void WriteReplacing(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
        }
    }

    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"{path} could not be removed: {ex.Message}");
        }
    }

    private string FileOf(string hash) => Path.Combine(FilesFolder, hash);
}
