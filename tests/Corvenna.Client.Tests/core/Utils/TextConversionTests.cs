/*
 * Checks the text parsers: HTML to rich text, colour names and hex codes, and lists of number
 * pairs. Their ways of failing differ and callers depend on that: text outside a paragraph is
 * dropped, an unknown colour gives a clear one, and malformed numbers throw FormatException.
 */
using Corvenna.Core.Utils;
using Corvenna.Engine.Rendering;
using Corvenna.FixedMath;

namespace Corvenna.Client.Tests.Core.Utils;

public sealed class TextConversionTests
{
    /// <summary>
    /// Colour parts become two hex digits each, so 16 is written as 10 and 170, 187, 204 as AABBCC.
    /// Paragraphs are joined with nothing between them, and a span without a known style leaves
    /// only its text.
    /// </summary>
    [Theory]
    [InlineData("<p><span style=\"color: rgb(255, 0, 16)\">A</span></p>", "<color=#FF0010>A</color>")]
    [InlineData("<p><span style=\"color: rgb(1,2,3)\">x</span> and <span style=\"color: rgb(170, 187, 204)\">y</span></p>", "<color=#010203>x</color> and <color=#AABBCC>y</color>")]
    [InlineData("<p><span style=\"font-size: 20px\">big</span></p>", "<size=20>big</size>")]
    [InlineData("<p><strong>b</strong><em>i</em>one<br/>two</p>", "<b>b</b><i>i</i>one\ntwo")]
    [InlineData("<p>x</p><p>y</p>", "xy")]
    [InlineData("no paragraph", "")]
    [InlineData("<p><span class=\"k\">plain</span></p>", "plain")]
    public void HtmlBecomesRichText(string html, string rich) => Assert.Equal(rich, HtmlToRichText.DoRegex(html));

    [Fact]
    public void MailTextKeepsParagraphContentsWithLineBreaks()
    {
        Assert.Equal("a\nb<b>c</b>", HtmlToRichText.MailRegex("<p>a<br/>b</p><p><b>c</b></p>"));
        Assert.Equal("", HtmlToRichText.MailRegex("plain"));
    }

    [Fact]
    public void AColourThatDoesNotParseFailsTheCall() =>
        Assert.Throws<FormatException>(() => HtmlToRichText.DoRegex("<p><span style=\"color: rgb(red, 0, 0)\">A</span></p>"));

    /// <summary>
    /// Short forms double each digit: #F018 reads as FF 00 11 88, or 255, 0, 17, 136. Without alpha
    /// digits the alpha is 255, and letter case does not matter.
    /// </summary>
    [Theory]
    [InlineData("#FF0010", 255, 0, 16, 255)]
    [InlineData("#ff001080", 255, 0, 16, 128)]
    [InlineData("#F01", 255, 0, 17, 255)]
    [InlineData("#F018", 255, 0, 17, 136)]
    [InlineData("Red", 255, 0, 0, 255)]
    [InlineData("teal", 0, 128, 128, 255)]
    [InlineData("#12345", 0, 0, 0, 0)]
    [InlineData("#GGGGGG", 0, 0, 0, 0)]
    [InlineData("rose", 0, 0, 0, 0)]
    public void HtmlColoursParseAndAnythingElseIsClear(string text, byte r, byte g, byte b, byte a) =>
        Assert.Equal(Color.FromBytes(r, g, b, a), HtmlToRichText.TryParseHtmlString(text));

    [Fact]
    public void PairListsParse()
    {
        Assert.Equal([new IntVector2(3, 4), new IntVector2(5, 6)], StringToValue.ToIntArray("3,4|5,6")!);
        // Numbers after the second in a pair are ignored.
        Assert.Equal([new IntVector2(3, 4)], StringToValue.ToIntArray("3,4,9")!);
        // A lone "0" means no list, as null does, while any other single number, such as "3",
        // throws.
        Assert.Null(StringToValue.ToIntArray("0"));
        Assert.Null(StringToValue.ToIntArray(null));
        Assert.Throws<FormatException>(() => StringToValue.ToIntArray("3"));
        Assert.Throws<FormatException>(() => StringToValue.ToIntArray("a,b"));
    }
}
