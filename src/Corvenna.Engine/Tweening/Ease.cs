namespace Corvenna.Engine.Tweening;

/// <summary>The curves a tween's progress follows.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InBack,

    /// <summary>Overshoots the end a little, then settles on it.</summary>
    OutBack,
}
