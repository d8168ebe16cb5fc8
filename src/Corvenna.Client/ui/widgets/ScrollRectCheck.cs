using Corvenna.Engine;

namespace Corvenna.Game.UI.Component;

/// <summary>
/// The battle scene's scroll strip, which moves the battle camera. Least form: it keeps the value it was last
/// moved to; the scroll view, its bar tween and the camera come with the widget kit.
/// </summary>
public class ScrollRectCheck : Behaviour
{
    /// <summary>Where the strip was last moved to; 0.47 where the battle starts.</summary>
    public float Value { get; private set; } = 0.47f;

    /// <summary>Moves the strip to the value.</summary>
    public void SetValue(float value) => Value = value;
}
