using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.Tips;

/// <summary>
/// The toast: a short text that goes away by itself. Its script lays the text out, counts the time and closes
/// the screen. While one is open a further toast keeps the text of the first.
/// </summary>
public sealed class Tips(UIOpenScreenParameterBase? param) : ScreenBase(TemplateKey, param)
{
    public const string TemplateKey = "Tips.prefab";

    /// <summary>Shows <paramref name="message"/> for <paramref name="existTime"/> seconds; a null message shows an empty text. Main thread only.</summary>
    public static void Show(string? message, int existTime) =>
        GameUIManager.Instance.OpenUI(typeof(Tips), new TipsUIOpenScreenParameter { Message = message ?? "", Time = existTime });
}
