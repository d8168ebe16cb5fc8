/*
 * Tests FontCoverage.Covers on small fonts from FontFiles in both character map formats, on
 * truncated and foreign bytes, and on the font found on this machine; one unmapped character is
 * enough for a no.
 */
using Corvenna.Desktop.Rendering;

namespace Corvenna.Desktop.Tests.Rendering;

public sealed class FontCoverageTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryCharacterMustMapToAGlyph(bool basicPlaneMap)
    {
        // The flag picks the format 4 map when true and format 12 when false.
        var font = FontFiles.Font("ab资源", basicPlaneMap);

        Assert.True(FontCoverage.Covers(font, "资源ba"));
        Assert.False(FontCoverage.Covers(font, "资源读"));
        Assert.False(FontCoverage.Covers(font, "c"));
    }

    [Fact]
    public void ACutShortOrForeignFileCoversNothing()
    {
        var font = FontFiles.Font("资源");

        // The character map ends 4 bytes before the end, where the glyph table lies.
        for (var length = 0; length < font.Length - 4; length += 3)
        {
            Assert.False(FontCoverage.Covers(font.AsSpan(0, length), "资源"));
        }

        Assert.False(FontCoverage.Covers("资源 in a text file"u8, "资源"));
    }

    [SkippableFact]
    public void TheFontFontconfigFindsCoversTheInterface()
    {
        var found = CjkFontLocator.Find();
        // Only a .ttf is passed on, since Covers gets the raw bytes here without a face being
        // extracted first.
        Skip.If(found is null || !found.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase), "no single-file Chinese font is installed");

        Assert.True(FontCoverage.Covers(File.ReadAllBytes(found), RaylibFontProvider.InterfaceSample));
    }
}
