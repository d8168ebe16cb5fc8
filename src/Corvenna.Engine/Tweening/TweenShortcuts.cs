/*
 * Builds property tweens for transforms, rectangles, canvas groups and graphics by handing
 * Tweens.To a getter, a setter and an end value. Tweens.To puts the tween on the running list at
 * once, so it plays without a further start call. The object passed to SetTarget is what
 * Tweens.Kill compares, so killing by a graphic does not end tweens whose target is its transform.
 * Tweens of one property do not replace each other: both keep writing, and the one stepped later
 * in a frame leaves its value.
 */
using System.Numerics;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;

namespace Corvenna.Engine.Tweening;

/// <summary>Ready-made tweens of transforms and UI elements; each takes its object as target.</summary>
public static class TweenShortcuts
{
    /// <summary>World position to <paramref name="end"/>.</summary>
    public static Tween MoveTo(this Transform transform, Vector3 end, float duration) =>
        Tweens.To(() => transform.Position, v => transform.Position = v, end, duration).SetTarget(transform);

    /// <summary>World x to <paramref name="x"/>, the other coordinates as they are at each step.</summary>
    public static Tween MoveXTo(this Transform transform, float x, float duration) =>
        Tweens.To(() => transform.Position.X, v => transform.Position = transform.Position with { X = v }, x, duration).SetTarget(transform);

    public static Tween LocalMoveTo(this Transform transform, Vector3 end, float duration) =>
        Tweens.To(() => transform.LocalPosition, v => transform.LocalPosition = v, end, duration).SetTarget(transform);

    public static Tween ScaleTo(this Transform transform, Vector3 end, float duration) =>
        Tweens.To(() => transform.LocalScale, v => transform.LocalScale = v, end, duration).SetTarget(transform);

    /// <summary>
    /// Spreads the number over all three axes, so 2 ends at (2, 2, 2); the target is set by the
    /// overload called here.
    /// </summary>
    public static Tween ScaleTo(this Transform transform, float end, float duration) =>
        transform.ScaleTo(new Vector3(end), duration);

    /// <summary>Local rotation to the angles (degrees), the shortest way.</summary>
    public static Tween LocalRotateTo(this Transform transform, Vector3 eulerAngles, float duration) =>
        Tweens.To(() => transform.LocalRotation, v => transform.LocalRotation = v, EulerMath.ToQuaternion(eulerAngles), duration).SetTarget(transform);

    /// <summary>World rotation to the angles (degrees), the shortest way.</summary>
    public static Tween RotateTo(this Transform transform, Vector3 eulerAngles, float duration) =>
        Tweens.To(() => transform.Rotation, v => transform.Rotation = v, EulerMath.ToQuaternion(eulerAngles), duration).SetTarget(transform);

    public static Tween AnchorPosTo(this RectTransform rect, Vector2 end, float duration) =>
        Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, end, duration).SetTarget(rect);

    /// <summary>
    /// Each step reads the position again and replaces only x, so it can run beside AnchorPosYTo
    /// without undoing its changes.
    /// </summary>
    public static Tween AnchorPosXTo(this RectTransform rect, float x, float duration) =>
        Tweens.To(() => rect.AnchoredPosition.X, v => rect.AnchoredPosition = rect.AnchoredPosition with { X = v }, x, duration).SetTarget(rect);

    public static Tween AnchorPosYTo(this RectTransform rect, float y, float duration) =>
        Tweens.To(() => rect.AnchoredPosition.Y, v => rect.AnchoredPosition = rect.AnchoredPosition with { Y = v }, y, duration).SetTarget(rect);

    /// <summary>The colour's alpha (an image's, a text's) to <paramref name="alpha"/>.</summary>
    public static Tween FadeTo(this Graphic graphic, float alpha, float duration) =>
        Tweens.To(() => graphic.Color.A, v => graphic.Color = graphic.Color.WithAlpha(v), alpha, duration).SetTarget(graphic);

    /// <summary>
    /// The Alpha setter clamps to 0 to 1, so with an end of 1.5 the group stays at 1 once the tween
    /// passes it.
    /// </summary>
    public static Tween FadeTo(this CanvasGroup group, float alpha, float duration) =>
        Tweens.To(() => group.Alpha, v => group.Alpha = v, alpha, duration).SetTarget(group);

    /// <summary>
    /// Writes the whole colour, alpha included, so it competes with a FadeTo running on the same
    /// graphic.
    /// </summary>
    public static Tween ColorTo(this Graphic graphic, Color end, float duration) =>
        Tweens.To(() => graphic.Color, v => graphic.Color = v, end, duration).SetTarget(graphic);

    /// <summary>
    /// The target is the image itself, so Tweens.Kill on it also ends its FadeTo and ColorTo
    /// tweens.
    /// </summary>
    public static Tween FillTo(this Image image, float amount, float duration) =>
        Tweens.To(() => image.FillAmount, v => image.FillAmount = v, amount, duration).SetTarget(image);
}
