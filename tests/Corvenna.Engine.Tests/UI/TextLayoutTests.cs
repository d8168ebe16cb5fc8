/*
 * Checks the arrangement of a label's text and how long a computed layout is kept. An unchanged
 * label hands out the same object, and a change must produce a new one equal to that of a label
 * made afresh. The constructor gives each test one label of 300 x 100 with a value already set.
 * The font provider is global state in Graphics, so tests that depend on its measurements replace
 * it first.
 */
using System.Numerics;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;

namespace Corvenna.Engine.Tests.UI;

public sealed class TextLayoutTests : UITest
{
    private readonly Text label;

    public TextLayoutTests()
    {
        label = Make<Text>("Label", MakeCanvas().Transform, 300, 100);
        label.Value = "金币 x 125";
    }

    /// <summary>
    /// The keys name the test rows and look up the change again inside the test. The list is built
    /// on each read, so it does not matter that the dictionary is declared below it.
    /// </summary>
    public static TheoryData<string> Changes => [.. LayoutChanges.Keys];

    private static readonly Dictionary<string, Action<Text>> LayoutChanges = new()
    {
        ["text"] = t => t.Value = "体力 5/120",
        ["font size"] = t => t.FontSize = 30,
        ["rectangle"] = t => t.RectTransform.SizeDelta = new Vector2(40, 100),
        ["alignment"] = t => t.Alignment = TextAnchor.MiddleRight,
        ["colour"] = t => t.Color = new Color(1f, 0f, 0f),
        ["wrapping"] = t => t.HorizontalOverflow = HorizontalWrapMode.Overflow,
        ["line spacing"] = t => t.LineSpacing = 2f,
        ["font provider"] = _ => Graphics.Fonts = new EstimatingFontProvider(),
    };

    [Fact]
    public void FlushTextSpreadsEveryLineTheLastOneTooOverTheFullWidthInTheMiddle()
    {
        Graphics.Fonts = new EstimatingFontProvider();
        label.FontSize = 20;
        label.Alignment = TextAnchor.MiddleFlush;
        label.Value = "12\n345\n6";

        var rect = label.RectTransform.Rect;
        var spans = label.Layout();

        Assert.Equal(["1", "2", "3", "4", "5", "6"], spans.Select(s => s.Text));
        // Each character is 10 wide. "345" leaves 300 - 30 = 270, split over two gaps of 135, so
        // its characters start at 0, 145 and 290. A lone character has no gap to widen and stays
        // at 0.
        Assert.Equal([0f, 290f, 0f, 145f, 290f, 0f], spans.Select(s => s.TopLeft.X - rect.X));
        // Three lines of 20 make a block of 60 centred in the rectangle, so the first line's top
        // is 30 above the middle and the last one's is 40 lower, at -10.
        Assert.Equal(rect.Y + (rect.Height / 2f) + 30f, spans[0].TopLeft.Y, 3);
        Assert.Equal(rect.Y + (rect.Height / 2f) - 10f, spans[^1].TopLeft.Y, 3);
    }

    [Fact]
    public void AnUnchangedLabelHandsOutTheSameLayoutAndSizes()
    {
        var first = label.Layout();
        var (width, height) = (label.PreferredWidth, label.PreferredHeight);

        Assert.Same(first, label.Layout());
        Assert.Equal((width, height), (label.PreferredWidth, label.PreferredHeight));
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeLaysTheLabelOutAgainAsAFreshLabelWould(string change)
    {
        var before = label.Layout();

        LayoutChanges[change](label);
        var after = label.Layout();

        // This holds for the colour too: it has to replace the layout even though no glyph moves.
        Assert.NotSame(before, after);
        var fresh = Make<Text>("Fresh", label.RectTransform.Parent!, label.RectTransform.SizeDelta.X, label.RectTransform.SizeDelta.Y);
        LayoutChanges[change](fresh);
        // Set after the change, so both labels hold the same text whichever change ran.
        fresh.Value = label.Value;
        Assert.Equal(fresh.Layout(), after);
        Assert.Equal((fresh.PreferredWidth, fresh.PreferredHeight), (label.PreferredWidth, label.PreferredHeight));
    }

    [Fact]
    public void TextsAreAnnouncedToTheFontProviderWhenSetSoItKnowsThemAllBeforeMeasuringAny()
    {
        var fonts = new RecordingFonts();
        Graphics.Fonts = fonts;
        var other = Make<Text>("Other", label.RectTransform.Parent!, 300, 100);
        var mesh = new GameObject("Mesh").AddComponent<TextMesh>();

        label.Value = "金币";
        other.Value = "体力";
        mesh.Text = "关卡";
        label.Layout();
        other.Layout();

        // TakeWhile stops at the first event that is not an announcement. Finding all three texts
        // before it proves that none was measured earlier, and that a text is announced even when,
        // like the mesh's, it is never laid out here. The label's first value is missing because
        // it was set before this provider was installed.
        Assert.Equal(["require 金币", "require 体力", "require 关卡"], fonts.Events.TakeWhile(e => e.StartsWith("require", StringComparison.Ordinal)));
        Assert.Contains(fonts.Events, e => e.StartsWith("measure", StringComparison.Ordinal));
    }

    /// <summary>
    /// Writes announcements and measurements into one list, so their order relative to each other
    /// can be checked.
    /// </summary>
    private sealed class RecordingFonts : IFontProvider
    {
        public List<string> Events { get; } = [];

        public void Require(string text) => Events.Add("require " + text);

        public Vector2 MeasureText(string text, float fontSize)
        {
            Events.Add("measure " + text);
            return new Vector2(text.Length * fontSize, fontSize);
        }
    }
}
