using Corvenna.ContentCatalog;
using Corvenna.Engine.Assets;
using Catalog = Corvenna.Engine.Assets.ContentCatalog;

namespace Corvenna.Engine.Tests.Assets;

/// <summary>
/// An engine with a content folder whose catalogue is the shipped one, a temp persistent data folder and,
/// when a test asks for it, a loopback server publishing a second content folder.
/// </summary>
public abstract class AssetTest : EngineTest
{
    private readonly TempFolder temp = new();
    private LoopbackContentServer? server;

    protected AssetTest()
    {
        Application.PersistentDataPath = temp.File("data");
        AssetSystem.BuiltInCatalogPath = Path.Combine(ContentFolder, Catalog.FileName);
    }

    protected string ContentFolder => temp.File("content");

    protected string RemoteFolder => temp.File("remote");

    protected string CachedFilesFolder => Path.Combine(AssetSystem.CacheFolder, "files");

    internal LoopbackContentServer Server => server ??= new LoopbackContentServer();

    protected string RemoteCatalogAddress => Server.AddressOf(Catalog.FileName);

    /// <summary>Runs frames until the network work and the completions it hands over are done.</summary>
    protected static async Task SettleAsync()
    {
        for (var i = 0; i < 50 && AssetSystem.IsBusy; i++)
        {
            await AssetSystem.WhenIdleAsync();
            EngineHost.Frame(0);
        }

        Assert.False(AssetSystem.IsBusy);
    }

    protected static void WriteFile(string folder, string place, string text)
    {
        var path = Path.Combine(folder, place);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>The shipped content: the files given, catalogued in place, checking for updates at the server when asked.</summary>
    protected Catalog ShipContent(bool published, params (string Place, string Text)[] files)
    {
        foreach (var (place, text) in files)
        {
            WriteFile(ContentFolder, place, text);
        }

        return CatalogBuilder.Build(ContentFolder, ContentFolder, remote: published ? RemoteCatalogAddress : null);
    }

    /// <summary>The published content: the files given, catalogued and served by the loopback server.</summary>
    protected Catalog PublishContent(params (string Place, string Text)[] files)
    {
        foreach (var (place, text) in files)
        {
            WriteFile(RemoteFolder, place, text);
        }

        var catalog = CatalogBuilder.Build(RemoteFolder, RemoteFolder);
        Server.ServeFolder(RemoteFolder);
        return catalog;
    }

    protected override void Dispose(bool disposing)
    {
        server?.Dispose();
        base.Dispose(disposing);
        temp.Dispose();
    }
}
