/*
 * Checks how the Text extensions swap fonts by type. A load hides the text until its outcome is
 * known, the built-in font skips loading, and a failed load shows the text again in its old font.
 * The constructor ships a single font, and a frame completes the pending loads.
 */
using Corvenna.Client.Tests.Core;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Engine.UI;
using Ext;

namespace Corvenna.Client.Tests.UI.Bridges;

public sealed class TextExtTests : ContentTestBase
{
    private readonly List<string> calls = [];

    public TextExtTests()
    {
        // Arial_SDF is swapped for this font in the test with type 40; no font is shipped for the
        // test with type 41.
        Bed.Ship(false, ("fonts/Arial_zhcn", "a font"));
        AssetSystem.Initialize();
    }

    [Fact]
    public void TheBuiltInFontCallsBackAtOnceAndLoadsNothing()
    {
        var text = NewText(TextExt.BuiltInFont);

        text.SetFontType(6, () => calls.Add("cb"));

        // Checked before any frame runs, so the callback must come from within the call.
        Assert.Equal(["cb"], calls);
        Assert.True(text.Enabled);
        EngineHost.Frame(0);
        Assert.Equal(TextExt.BuiltInFont, text.Font);
    }

    [Fact]
    public void TheLanguageVariantReplacesTheFontWhileTheTextIsHiddenAndThenShowsTheNewString()
    {
        var text = NewText("Arial_SDF");

        text.SetTextWithFont("你好", 40);
        Assert.False(text.Enabled);
        EngineHost.Frame(0);

        Assert.Equal(("Arial_zhcn", "你好"), (text.Font, text.Value));
        Assert.True(text.Enabled);
    }

    [Fact]
    public void AVariantThatDoesNotLoadLeavesTheTextShownInItsFont()
    {
        var text = NewText("Arial_SDF");

        text.SetFontType(41, () => calls.Add("cb"));
        EngineHost.Frame(0);

        Assert.Equal(("Arial_SDF", true), (text.Font, text.Enabled));
        // The callback reports success only; a caller waiting on it hears nothing after a failed
        // load.
        Assert.Empty(calls);
    }

    private static Text NewText(string font)
    {
        var text = new GameObject("Label").AddComponent<Text>();
        text.Font = font;
        text.Value = "hello";
        return text;
    }
}
