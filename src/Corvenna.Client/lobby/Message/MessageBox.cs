using Corvenna.Engine.Rendering;
using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.Message;

/// <summary>
/// The dialog that asks the player something: a text, the buttons of its type and a callback that gets the
/// answer. Its script lays it out, closes it on a press and then calls the callback. While one is open a further
/// box keeps the first one's text and callback.
/// </summary>
public sealed class MessageBox(UIOpenScreenParameterBase? param) : ScreenBase(TemplateKey, param)
{
    public const string TemplateKey = "MessageBox.prefab";

    /// <summary>How long an error toast stays, in seconds.</summary>
    public const int ErrorSeconds = 1;

    /// <summary>How long a tip toast stays, in seconds.</summary>
    public const int TipSeconds = 3;

    /// <summary>
    /// Opens the box with a text (a null one shows empty), the buttons of <paramref name="messageBoxType"/>, their
    /// captions (empty for the box's own) and the callback that gets the answer. Main thread only.
    /// </summary>
    public static void Show(int messageBoxType, string? message, Action<int>? callback, string? okField, string? cancelField) =>
        GameUIManager.Instance.OpenUI(typeof(MessageBox), new MessageBoxUIOpenScreenParameter
        {
            MessageBoxType = messageBoxType,
            Message = message ?? "",
            CallbackHandle = callback,
            OkField = okField ?? "",
            CancelField = cancelField ?? "",
        });

    /// <summary>Shows the message as a toast for <see cref="ErrorSeconds"/>.</summary>
    public static void ShowError(string? errorMessage) => Tips.Tips.Show(errorMessage, ErrorSeconds);

    /// <summary>Shows the message as a toast for <see cref="TipSeconds"/>; the toast has one look, so the colour is not used.</summary>
    public static void ShowTips(string? errorMessage, Color color = default) => Tips.Tips.Show(errorMessage, TipSeconds);
}
