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

        Assert.NotSame(before, after);
        var fresh = Make<Text>("Fresh", label.RectTransform.Parent!, label.RectTransform.SizeDelta.X, label.RectTransform.SizeDelta.Y);
        LayoutChanges[change](fresh);
        fresh.Value = label.Value;
        Assert.Equal(fresh.Layout(), after);
        Assert.Equal((fresh.PreferredWidth, fresh.PreferredHeight), (label.PreferredWidth, label.PreferredHeight));
    }
}
