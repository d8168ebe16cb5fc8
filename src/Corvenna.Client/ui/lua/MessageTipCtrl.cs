using System.Numerics;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.Tweening;
using Corvenna.Engine.UI;

namespace Corvenna.Game.UI;

/// <summary>
/// The floating message: it grows in, rises, fades out and closes its screen. Its creation replaces the
/// controller's, so its template sets its canvas itself.
/// </summary>
public sealed class MessageTipCtrl : UICtrlBase
{
    public const float GrowSeconds = 0.8f;
    public const float RiseSeconds = 0.3f;
    public const float FadeSeconds = 0.6f;
    public const float RiseTo = 250f;
    public const float ShownFrom = 0.1f;

    /// <summary>The colour of a message that names none (255, 183, 28).</summary>
    public static readonly Color DefaultColor = new(1.0f, 0.7176f, 0.1098f, 1.0f);

    private Text? text;

    /// <summary>Shows <paramref name="message"/> in <paramref name="messageColor"/> (scripts); the other arguments have no effect.</summary>
    public void Show(string message, Color messageColor, int messageBoxResult, Action? callback, string? sound, string? cancelBtnStr)
    {
        if (Label() is { } label)
        {
            label.Value = message ?? "";
            label.Color = messageColor;
            label.HorizontalOverflow = HorizontalWrapMode.Overflow;
            label.VerticalOverflow = VerticalWrapMode.Overflow;
            label.Alignment = TextAnchor.MiddleCenter;
            label.RaycastTarget = false;
        }

        Transform.LocalScale = new Vector3(ShownFrom, ShownFrom, ShownFrom);
        Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>Closes the message screen.</summary>
    public void Dispose() => GameUIManager.Instance.CloseUI(typeof(MessageTip));

    protected override void Awake()
    {
        Transform.ScaleTo(Vector3.One, GrowSeconds).SetEase(Ease.OutBack).SetTarget(this).OnComplete(FadeOut);
    }

    private void FadeOut()
    {
        Transform.LocalMoveTo(Transform.LocalPosition with { Y = RiseTo }, RiseSeconds).SetTarget(this);
        var labelFade = Label()?.FadeTo(0f, FadeSeconds).SetTarget(this);

        // The screen closes when the image has faded; a message without an image closes with its text.
        var fade = GetComponent<Image>() is { } image ? image.FadeTo(0f, FadeSeconds).SetTarget(this) : labelFade;
        if (fade is null)
        {
            Dispose();
            return;
        }

        fade.OnComplete(Dispose);
    }

    private Text? Label() => text ??= GetComponentInChildren<Text>(includeInactive: true);
}
