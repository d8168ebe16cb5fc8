namespace Corvenna.Game.Modules.Message;

/// <summary>
/// The dialog that asks the player something. Placeholder until the screen framework exists: <see cref="Show"/>
/// builds the box's opening parameters and hands them to <see cref="OpenScreen"/>, which nothing sets yet.
/// </summary>
public sealed class MessageBox
{
    public const int TipSeconds = 3;

    /// <summary>Opens the message-box screen with its parameters; none until the screen framework exists.</summary>
    internal static Action<MessageBoxUIOpenScreenParameter>? OpenScreen { get; set; }

    /// <summary>Opens the box with a text, button captions and the callback that gets the answer. Main thread only.</summary>
    public static void Show(int messageBoxType, string message, Action<int>? callback, string okField, string cancelField) =>
        OpenScreen?.Invoke(new MessageBoxUIOpenScreenParameter
        {
            MessageBoxType = messageBoxType,
            Message = message,
            CallbackHandle = callback,
            OkField = okField,
            CancelField = cancelField,
        });

    /// <summary>Shows the message as a toast for <see cref="TipSeconds"/> seconds.</summary>
    public static void ShowTips(string message) => Tips.Tips.Show(message, TipSeconds);
}
