/*
 * Checks state a game reaches through static members: the quit request, the clipboard text and the
 * device language. The quit and clipboard tests set a value, call EngineHost.Reset and read the
 * value back, since it lives outside any object of the test.
 */
using System.Globalization;

namespace Corvenna.Engine.Tests.Runtime;

public sealed class ApplicationRequestTests : EngineTestBase
{
    [Fact]
    public void AQuitRequestStaysUntilTheHostIsReset()
    {
        Application.Quit();
        // A whole frame runs between the request and the check, because the flag must outlive it.
        EngineHost.Frame(0.02f);
        Assert.True(Application.IsQuitRequested);

        EngineHost.Reset();

        Assert.False(Application.IsQuitRequested);
    }

    [Fact]
    public void WithoutAWindowTheClipboardKeepsItsTextInTheProcessAndAWindowClipboardTakesOver()
    {
        Clipboard.Text = "复制 me";
        Assert.Equal("复制 me", Clipboard.Text);

        var window = new FakeClipboard();
        Clipboard.Backend = window;
        // Null is stored as an empty string. The fake starts as "unset", so an empty text there
        // shows that the write reached it.
        Clipboard.Text = null!;

        Assert.Equal(string.Empty, window.Text);
        EngineHost.Reset();
        Assert.Equal(string.Empty, Clipboard.Text);
    }

    /// <summary>
    /// Region or script picks the Chinese variant, a bare "zh" stays plain Chinese, and French
    /// falls back to English.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("en-GB", SystemLanguage.English)]
    [InlineData("fr-FR", SystemLanguage.English)]
    [InlineData("", SystemLanguage.English)]
    public void TheDeviceLanguageComesFromTheCulture(string culture, SystemLanguage expected) =>
        Assert.Equal(expected, Application.LanguageOf(CultureInfo.GetCultureInfo(culture)));

    private sealed class FakeClipboard : IClipboard
    {
        public string Text { get; private set; } = "unset";

        public string GetText() => Text;

        public void SetText(string text) => Text = text;
    }
}
