/*
 * Checks which font file a RaylibFontProvider settles on, given a configured path, a cache folder
 * and a callback that answers a font found elsewhere, and what it warns when a font cannot be
 * used. Each test writes its files into a temp folder, builds the provider and reads the outcome
 * from FontFile and the recorded warnings. The log is attached as a field, before the provider
 * exists, so warnings raised during construction are caught too.
 */
using Corvenna.Desktop.Rendering;

namespace Corvenna.Desktop.Tests.Rendering;

public sealed class RaylibFontProviderTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly RecordingEngineLog log = RecordingEngineLog.Attach();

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

    /// <summary>
    /// The five cases fail at different points: a path with no file, plain text, a font with only
    /// Latin letters, a font with only some Chinese glyphs, and a bare collection tag with nothing
    /// after it.
    /// </summary>
    [Theory]
    [InlineData("gone.ttf", null)]
    [InlineData("notes.txt", "资源 is text")]
    [InlineData("latin.ttf", "font:Corvenna")]
    [InlineData("half.ttf", "font:资源读取中")]
    [InlineData("broken.ttc", "ttcf")]
    public void AConfiguredFontThatCannotDrawTheInterfaceIsNamedAndTheFoundOneUsed(string name, string? content)
    {
        var configured = folder.File(name);
        if (content is not null)
        {
            // The five characters of "font:" are cut off and the rest lists the glyphs to build,
            // so "font:Corvenna" gives a font with just those letters; other content is written as
            // raw UTF-8.
            File.WriteAllBytes(configured, content.StartsWith("font:", StringComparison.Ordinal) ? FontFiles.Font(content[5..]) : System.Text.Encoding.UTF8.GetBytes(content));
        }

        var found = folder.File("found.ttf");
        // Just the TrueType version tag, with no tables: the found font is accepted without the
        // glyph check that the configured one fails.
        File.WriteAllBytes(found, [0, 1, 0, 0]);

        var fonts = new RaylibFontProvider(configured, folder.File("cache"), () => found);

        Assert.Equal(found, fonts.FontFile);
        var warning = Assert.Single(log.Warnings);
        Assert.Contains(configured, warning, StringComparison.Ordinal);
        Assert.Contains(RaylibFontProvider.FontSetting, warning, StringComparison.Ordinal);
    }

    [Fact]
    public void AConfiguredFontWithTheInterfacesGlyphsIsTaken()
    {
        // The odd extension means the file has to be accepted for its content, not its name.
        var configured = folder.File("cjk.font");
        File.WriteAllBytes(configured, FontFiles.Font("Latin " + RaylibFontProvider.InterfaceSample, basicPlaneMap: true));

        var fonts = new RaylibFontProvider(configured, folder.Path, () => null);

        Assert.Equal(configured, fonts.FontFile);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void ACollectionIsReplacedByItsFirstFaceInTheCache()
    {
        var collection = folder.File("cjk.ttc");
        var cmap = FontFiles.Tables(FontFiles.Font(RaylibFontProvider.InterfaceSample))["cmap"];
        // The first face has both tables and the second only "cmap", so the table names read back
        // below show which face was extracted.
        File.WriteAllBytes(collection, FontFiles.Collection(new() { ["cmap"] = cmap, ["glyf"] = [3] }, ["cmap", "glyf"], ["cmap"]));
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
    public void AFoundDamagedCollectionLeavesLatinTextAndSaysWhy()
    {
        var collection = folder.File("broken.ttc");
        // The "ttcf" tag followed by a header cut short, so no face can be read from it.
        File.WriteAllBytes(collection, [0x74, 0x74, 0x63, 0x66, 0, 1]);

        var fonts = new RaylibFontProvider(null, folder.File("cache"), () => collection);

        Assert.Null(fonts.FontFile);
        var warning = Assert.Single(log.Warnings);
        Assert.Contains(collection, warning, StringComparison.Ordinal);
        Assert.Contains(RaylibFontProvider.FontSetting, warning, StringComparison.Ordinal);
    }
}
