using System.Numerics;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;

namespace Corvenna.Desktop;

/// <summary>
/// The boot banner: a coloured panel with the client's name and the content error line, centred in the window. It
/// shows when the content has no start scene that loads, which a restart with repaired content mends.
/// </summary>
public sealed class LoadingBanner : Renderer
{
    public const string Title = "Corvenna";
    public const string ErrorText = AssetUpdateCommand.ContentErrorText;
    public const float FontSize = 48f;

    public static readonly Color Background = Color.FromBytes(18, 24, 38);
    public static readonly Color PanelColor = Color.FromBytes(200, 60, 40);
    public static readonly Color TextColor = Color.FromBytes(240, 240, 240);

    /// <summary>The panel for a screen of this size: 640 x 300 pixels in the middle.</summary>
    public static Rect PanelBounds(int screenWidth, int screenHeight) =>
        new((screenWidth - 640) / 2f, (screenHeight - 300) / 2f, 640, 300);

    /// <summary>Where the latin line sits: the upper half of the panel, inset.</summary>
    public static Rect TitleArea(Rect panel) => new(panel.X + 40, panel.Y + 40, panel.Width - 80, (panel.Height / 2f) - 40);

    /// <summary>Where the Chinese line sits: the lower half of the panel, inset.</summary>
    public static Rect LoadingArea(Rect panel) => new(panel.X + 40, panel.Y + (panel.Height / 2f), panel.Width - 80, (panel.Height / 2f) - 40);

    protected override void OnEnable() => Graphics.Background = Background;

    protected override void Draw(DrawList list)
    {
        var panel = PanelBounds(Screen.Width, Screen.Height);
        list.AddRectangle(panel, PanelColor, Key);
        DrawCentred(list, Title, TitleArea(panel));
        DrawCentred(list, ErrorText, LoadingArea(panel));
    }

    private void DrawCentred(DrawList list, string text, Rect area)
    {
        var size = Graphics.Fonts.MeasureText(text, FontSize);
        var at = area.Center - (size / 2f);
        list.AddText(text, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), FontSize, TextColor, Key with { Order = SortingOrder + 1 });
    }
}
