namespace Corvenna.Engine.Assets;

/// <summary>
/// The application's built-in resources: files under "Resources" in the application's data folder, loaded at
/// once by their path without extension (or with it), not through the catalogues.
/// </summary>
public static class Resources
{
    public const string FolderName = "Resources";

    public static string Folder => Path.Combine(Application.DataPath, FolderName);

    /// <summary>The resource at the path as type <typeparamref name="T"/>; none when there is none, it is of another type, or the path leaves the folder.</summary>
    public static T? Load<T>(string path)
        where T : class
    {
        if (!ContentAddress.IsSafeRelativePath(path))
        {
            EngineLog.Warning($"The resource path \"{path}\" is refused: it is not a relative path inside the resources.");
            return null;
        }

        if (Find(path) is not { } file)
        {
            return null;
        }

        try
        {
            return AssetKinds.Find(AssetKinds.KindOfFile(file))?.Decode(Path.GetFileName(path), File.ReadAllBytes(file)) as T;
        }
        catch (Exception ex)
        {
            EngineLog.Error($"The resource {file} could not be read: {ex.Message}");
            return null;
        }
    }

    private static string? Find(string path)
    {
        var full = ContentAddress.ResolveFile(Folder, path);
        if (File.Exists(full))
        {
            return full;
        }

        var folder = Path.GetDirectoryName(full)!;
        var name = Path.GetFileName(full);
        return Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder).Where(f => Path.GetFileNameWithoutExtension(f) == name).Order(StringComparer.Ordinal).FirstOrDefault()
            : null;
    }
}
