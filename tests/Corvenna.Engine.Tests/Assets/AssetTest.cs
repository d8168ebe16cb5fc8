using Catalog = Corvenna.Engine.Assets.ContentCatalog;

namespace Corvenna.Engine.Tests.Assets;

/// <summary>An engine over the content of a <see cref="ContentTestBed"/>.</summary>
public abstract class AssetTest : EngineTestBase
{
    // Made after the base constructor has emptied the engine, which forgets the asset system's settings.
    protected AssetTest() => Bed = new ContentTestBed();

    internal ContentTestBed Bed { get; }

    protected string ContentFolder => Bed.ShippedFolder;

    protected string CachedFilesFolder => Bed.CachedFilesFolder;

    internal LoopbackContentServer Server => Bed.Server;

    protected string RemoteCatalogAddress => Bed.PublishedCatalogAddress;

    protected static Task SettleAsync() => ContentTestBed.SettleAsync();

    protected static void WriteFile(string folder, string place, string text) => ContentTestBed.WriteFile(folder, place, text);

    protected Catalog ShipContent(bool published, params (string Place, string Text)[] files) => Bed.Ship(published, files);

    protected Catalog PublishContent(params (string Place, string Text)[] files) => Bed.Publish(files);

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        Bed.Dispose();
    }
}
