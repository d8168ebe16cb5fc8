/*
 * Computes eased progress as a pure function of the ease and t, which Tween calls for every step
 * it shows.
 */
namespace Corvenna.Engine.Tweening;

/// <summary>Maps linear progress (0 to 1) through an ease curve.</summary>
public static class EaseCurves
{
    private const float Overshoot = 1.70158f;

    /// <summary>
    /// Curves run from 0 to 1, but the Back ones leave that range between: OutBack at 0.5 gives
    /// about 1.088. An undefined ease acts as Linear.
    /// </summary>
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InQuad => t * t,
        Ease.OutQuad => t * (2f - t),
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : -1f + ((4f - (2f * t)) * t),
        Ease.InCubic => t * t * t,
        Ease.OutCubic => Cube(t - 1f) + 1f,
        Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f + (4f * Cube(t - 1f)),
        Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
        Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
        Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
        Ease.InBack => ((Overshoot + 1f) * t * t * t) - (Overshoot * t * t),
        Ease.OutBack => 1f + ((Overshoot + 1f) * Cube(t - 1f)) + (Overshoot * (t - 1f) * (t - 1f)),
        _ => t,
    };

    private static float Cube(float x) => x * x * x;
}
