namespace Corvenna.Engine.Tests.Runtime;

public sealed class ApplicationRequestTests : EngineTest
{
    [Fact]
    public void AQuitRequestStaysUntilTheHostIsReset()
    {
        Application.Quit();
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
        Clipboard.Text = null!;

        Assert.Equal(string.Empty, window.Text);
        EngineHost.Reset();
        Assert.Equal(string.Empty, Clipboard.Text);
    }

    private sealed class FakeClipboard : IClipboard
    {
        public string Text { get; private set; } = "unset";

        public string GetText() => Text;

        public void SetText(string text) => Text = text;
    }
}
