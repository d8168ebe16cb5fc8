using Catalog = Corvenna.Engine.Assets.ContentCatalog;

namespace Corvenna.Desktop.Tests;

/// <summary>The content the desktop build writes beside the program.</summary>
internal static class BuiltContent
{
    private const string Configuration =
#if DEBUG
        "Debug";
#else
        "Release";
#endif

    /// <summary>The catalogue in the desktop program's build output, found above the test's own output.</summary>
    public static string CatalogPath()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var path = Path.Combine(folder.FullName, "src", "Corvenna.Desktop", "bin", Configuration, "net10.0", "StreamingAssets", Catalog.FileName);
            if (File.Exists(path))
            {
                return path;
            }
        }

        throw new FileNotFoundException("No desktop build catalogue above " + AppContext.BaseDirectory);
    }

    /// <summary>The repository's content/ folder, which the build catalogues.</summary>
    public static string SamplePack() => Corvenna.TestSupport.RepositoryContent.Folder();
}
