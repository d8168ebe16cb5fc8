
namespace Corvenna.Client.Tests.Core;

/// <summary>An empty engine over the content of a <see cref="ContentTestBed"/>.</summary>
public abstract class ContentTestBase : ClientTestBase
{
    // Made after the base constructor has emptied the engine, which forgets the asset system's settings.
    protected ContentTestBase() => Bed = new ContentTestBed();

    internal ContentTestBed Bed { get; }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        Bed.Dispose();
    }
}
