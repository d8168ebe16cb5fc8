using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.Tips;

/// <summary>
/// The toast that shows a short text for a while: a screen over "Tips.prefab", whose script lays the text out
/// and closes the toast when its time is up. While one is open, a further tip keeps the open one's text.
/// </summary>
public sealed class Tips(UIOpenScreenParameterBase? param) : ScreenBase(TemplateKey, param)
{
    public const string TemplateKey = "Tips.prefab";

    /// <summary>Takes the tips in place of the screen when set; tests record them here.</summary>
    internal static Action<TipsUIOpenScreenParameter>? OpenScreen { get; set; }

    /// <summary>Shows <paramref name="message"/> for <paramref name="existTime"/> seconds. Main thread only.</summary>
    public static void Show(string message, int existTime)
    {
        var param = new TipsUIOpenScreenParameter { Message = message, Time = existTime };
        if (OpenScreen is { } record)
        {
            record(param);
            return;
        }

        GameUIManager.Instance.OpenUI(typeof(Tips), param);
    }
}
