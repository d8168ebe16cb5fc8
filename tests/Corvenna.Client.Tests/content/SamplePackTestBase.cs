using Corvenna.Client.Tests.Core;
using Corvenna.Client.Tests.Core.Startup;
using Corvenna.ContentCatalog;
using Corvenna.Engine.Assets;

namespace Corvenna.Client.Tests.Content;

/// <summary>
/// The repository's sample pack with its generated pictures, sounds and levels, catalogued as the desktop build
/// does, as the shipped content.
/// </summary>
public abstract class SamplePackTestBase : ContentTestBase
{
    protected SamplePackTestBase()
    {
        var generated = Path.Combine(Bed.ShippedFolder, "..", "generated");
        var added = SamplePictures.SamplePictures.Write(generated)
            .Concat(SampleSounds.SampleSounds.Write(generated))
            .Concat(LevelGen.SampleLevels.Write(generated));
        CatalogBuilder.Build(SampleContentRoadTests.ContentPack(), Bed.ShippedFolder, added);
    }

    /// <summary>The file names of the pack's folder with the extension.</summary>
    protected static List<string> FilesOf(string folder, string extension) =>
        [.. Directory.GetFiles(Path.Combine(SampleContentRoadTests.ContentPack(), folder), "*" + extension).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal)];

    /// <summary>Loads each key through the asset system; the results by key, none for a failed load.</summary>
    protected static async Task<Dictionary<string, T?>> LoadAllAsync<T>(IEnumerable<string> keys)
        where T : class
    {
        var operations = keys.Select(key => (key, AssetSystem.LoadAsset<T>(key))).ToList();
        await ContentTestBed.SettleAsync();
        return operations.ToDictionary(o => o.key, o => o.Item2.Status == AssetOperationStatus.Succeeded ? o.Item2.Result : null);
    }
}
