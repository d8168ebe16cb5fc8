using Corvenna.Desktop.Rendering;

namespace Corvenna.Desktop.Tests.Rendering;

public sealed class RaylibFontProviderTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly RecordingLog log = new();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void WithoutAChineseFontLatinDrawsAndOneWarningNamesTheSetting()
    {
        var fonts = new RaylibFontProvider(null, folder.Path, () => null);

        Assert.Null(fonts.FontFile);
        var warning = Assert.Single(log.Warnings);
        Assert.Contains(RaylibFontProvider.FontSetting, warning, StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingConfiguredFontIsReportedAndAFoundOneUsed()
    {
        var found = folder.File("found.ttf");
        File.WriteAllBytes(found, [0, 1, 0, 0]);

        var fonts = new RaylibFontProvider(folder.File("gone.ttf"), folder.Path, () => found);

        Assert.Equal(found, fonts.FontFile);
        Assert.Contains("gone.ttf", Assert.Single(log.Warnings), StringComparison.Ordinal);
    }

    [Fact]
    public void ACollectionIsReplacedByItsFirstFaceInTheCache()
    {
        var collection = folder.File("cjk.ttc");
        File.WriteAllBytes(collection, FontFiles.Collection(new() { ["cmap"] = [1, 2], ["glyf"] = [3] }, ["cmap", "glyf"], ["cmap"]));
        var cache = folder.File("cache");

        var first = new RaylibFontProvider(collection, cache).FontFile;
        var second = new RaylibFontProvider(collection, cache).FontFile;

        Assert.NotNull(first);
        Assert.StartsWith(cache, first, StringComparison.Ordinal);
        Assert.EndsWith(".ttf", first, StringComparison.Ordinal);
        Assert.Equal(first, second);
        Assert.Equal(["cmap", "glyf"], FontFiles.Tables(File.ReadAllBytes(first)).Keys.Order(StringComparer.Ordinal));
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void ADamagedCollectionLeavesLatinTextAndSaysWhy()
    {
        var collection = folder.File("broken.ttc");
        File.WriteAllBytes(collection, [0x74, 0x74, 0x63, 0x66, 0, 1]);

        var fonts = new RaylibFontProvider(collection, folder.File("cache"));

        Assert.Null(fonts.FontFile);
        Assert.Contains(RaylibFontProvider.FontSetting, Assert.Single(log.Warnings), StringComparison.Ordinal);
    }
}
