namespace Corvenna.Desktop.Tests;

/// <summary>The desktop program's build output, which carries the sample pack catalogued as the program ships it.</summary>
internal static class DesktopBuild
{
    private const string Configuration =
#if DEBUG
        "Debug";
#else
        "Release";
#endif

    /// <summary>The streaming assets folder of the build, found above the test's own output.</summary>
    public static string StreamingAssets()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var path = Path.Combine(folder.FullName, "src", "Corvenna.Desktop", "bin", Configuration, "net10.0", "StreamingAssets");
            if (File.Exists(Path.Combine(path, Corvenna.Engine.Assets.ContentCatalog.FileName)))
            {
                return path;
            }
        }

        throw new DirectoryNotFoundException("No desktop build catalogue above " + AppContext.BaseDirectory);
    }
}
