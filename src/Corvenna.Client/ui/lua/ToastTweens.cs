using System.Numerics;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.Tweening;
using Corvenna.Engine.UI;

namespace Corvenna.Game.UI;

/// <summary>
/// The life of a floating message: it grows from a tenth of its size with an overshoot, then rises while its
/// background and text fade out, and is done when the background has faded (its text, when it has none).
/// </summary>
internal static class ToastTweens
{
    public const float GrowSeconds = 0.8f;
    public const float RiseSeconds = 0.3f;
    public const float FadeSeconds = 0.6f;
    public const float RiseTo = 250f;
    public const float ShownFrom = 0.1f;

    /// <summary>Starts the tweens on the owner's object, bound to the owner; <paramref name="done"/> runs at the end.</summary>
    public static void Play(Corvenna.Engine.Component owner, Func<Text?> label, Action done) =>
        owner.Transform.ScaleTo(Vector3.One, GrowSeconds).SetEase(Ease.OutBack).SetTarget(owner).OnComplete(() => FadeOut(owner, label(), done));

    /// <summary>Sets the text and its colour, lets the text take no pointer hits and puts the message small at its origin.</summary>
    public static void Show(Corvenna.Engine.Component owner, Text? label, string? message, Color color)
    {
        if (label is not null)
        {
            label.Value = message ?? "";
            label.Color = color;
            label.RaycastTarget = false;
        }

        owner.Transform.LocalScale = new Vector3(ShownFrom);
        owner.Transform.LocalPosition = Vector3.Zero;
    }

    private static void FadeOut(Corvenna.Engine.Component owner, Text? label, Action done)
    {
        owner.Transform.LocalMoveTo(owner.Transform.LocalPosition with { Y = RiseTo }, RiseSeconds).SetTarget(owner);
        var labelFade = label?.FadeTo(0f, FadeSeconds).SetTarget(owner);
        var fade = owner.GetComponent<Image>() is { } image ? image.FadeTo(0f, FadeSeconds).SetTarget(owner) : labelFade;
        if (fade is null)
        {
            done();
            return;
        }

        fade.OnComplete(done);
    }
}
