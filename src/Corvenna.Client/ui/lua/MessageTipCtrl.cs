using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;

namespace Corvenna.Game.UI;

/// <summary>
/// The floating message: it grows in, rises, fades out and closes its screen. Its creation replaces the
/// controller's, so its template sets its canvas itself.
/// </summary>
public sealed class MessageTipCtrl : UICtrlBase
{
    /// <summary>The colour of a message that names none (255, 183, 28).</summary>
    public static readonly Color DefaultColor = new(1.0f, 0.7176f, 0.1098f, 1.0f);

    private Text? text;

    /// <summary>Shows <paramref name="message"/> in <paramref name="messageColor"/> (scripts); the other arguments have no effect.</summary>
    public void Show(string message, Color messageColor, int messageBoxResult, Action? callback, string? sound, string? cancelBtnStr)
    {
        if (Label() is { } label)
        {
            label.HorizontalOverflow = HorizontalWrapMode.Overflow;
            label.VerticalOverflow = VerticalWrapMode.Overflow;
            label.Alignment = TextAnchor.MiddleCenter;
        }

        ToastTweens.Show(this, Label(), message, messageColor);
    }

    /// <summary>Closes the message screen.</summary>
    public void Dispose() => GameUIManager.Instance.CloseUI(typeof(MessageTip));

    protected override void Awake() => ToastTweens.Play(this, Label, Dispose);

    private Text? Label() => text ??= GetComponentInChildren<Text>(includeInactive: true);
}
