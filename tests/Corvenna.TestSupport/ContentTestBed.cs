using Corvenna.ContentCatalog;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Catalog = Corvenna.Engine.Assets.ContentCatalog;

namespace Corvenna.TestSupport;

/// <summary>
/// Content for tests of the asset system: a shipped content folder whose catalogue the asset system takes
/// as the shipped one, a persistent data folder, and, once asked for, a loopback server publishing a second
/// folder. It points the application's and the asset system's folders at temp folders; disposing it
/// removes them, gives the application its folders back and stops the server.
/// </summary>
public sealed class ContentTestBed : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("corvenna-content-").FullName;
    private readonly string previousDataPath = Application.PersistentDataPath;
    private readonly string previousApplicationPath = Application.DataPath;
    private LoopbackContentServer? server;

    /// <summary>A 4 × 2 PNG picture: two red columns, then two blue ones.</summary>
    public static byte[] Picture => Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAQAAAACCAYAAAB/qH1jAAAAFElEQVR4nGP4z8DwH4Sh1H8GdAEABykP8fcOk50AAAAASUVORK5CYII=");

    public ContentTestBed()
    {
        Application.PersistentDataPath = Path.Combine(root, "data");
        AssetSystem.BuiltInCatalogPath = Path.Combine(ShippedFolder, Catalog.FileName);
    }

    public string ShippedFolder => Path.Combine(root, "content");

    public string PublishedFolder => Path.Combine(root, "remote");

    /// <summary>Where the asset system keeps downloaded files.</summary>
    public string CachedFilesFolder => Path.Combine(AssetSystem.CacheFolder, "files");

    public LoopbackContentServer Server => server ??= new LoopbackContentServer();

    public string PublishedCatalogAddress => Server.AddressOf(Catalog.FileName);

    /// <summary>
    /// Runs frames of no time until the asset system's network work and the completions it hands over are
    /// done, or until <paramref name="until"/> has happened (a held answer was asked for).
    /// </summary>
    public static async Task SettleAsync(Task? until = null)
    {
        for (var i = 0; i < 50; i++)
        {
            if (until?.IsCompleted == true || (until is null && !AssetSystem.IsBusy))
            {
                return;
            }

            await (until is null ? AssetSystem.WhenIdleAsync() : Task.WhenAny(AssetSystem.WhenIdleAsync(), until));
            if (until?.IsCompleted != true)
            {
                EngineHost.Frame(0);
            }
        }

        throw new InvalidOperationException("The asset system did not settle.");
    }

    public static void WriteFile(string folder, string place, string text) => WriteFile(folder, place, System.Text.Encoding.UTF8.GetBytes(text));

    public static void WriteFile(string folder, string place, byte[] bytes)
    {
        var path = Path.Combine(folder, place);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>Adds the files to the shipped content and catalogues it in place, naming the server's catalogue as its published version when asked.</summary>
    public Catalog Ship(bool published, params (string Place, string Text)[] files)
    {
        foreach (var (place, text) in files)
        {
            WriteFile(ShippedFolder, place, text);
        }

        return CatalogBuilder.Build(ShippedFolder, ShippedFolder, remote: published ? PublishedCatalogAddress : null);
    }

    /// <summary>Adds the files to the published content, catalogues it in place and serves it.</summary>
    public Catalog Publish(params (string Place, string Text)[] files)
    {
        foreach (var (place, text) in files)
        {
            WriteFile(PublishedFolder, place, text);
        }

        var catalog = CatalogBuilder.Build(PublishedFolder, PublishedFolder);
        Server.ServeFolder(PublishedFolder);
        return catalog;
    }

    public void Dispose()
    {
        Application.PersistentDataPath = previousDataPath;
        Application.DataPath = previousApplicationPath;
        server?.Dispose();
        Directory.Delete(root, recursive: true);
    }
}
