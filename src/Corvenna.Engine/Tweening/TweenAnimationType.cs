namespace Corvenna.Engine.Tweening;

/// <summary>What a designer-placed tween animation animates; <see cref="None"/> is an animation left empty.</summary>
public enum TweenAnimationType
{
    None,

    /// <summary>The anchored position of a rectangle, else the local position, to the end value.</summary>
    Move,

    /// <summary>The local rotation to the end value's angles (degrees).</summary>
    Rotate,

    /// <summary>The local scale to the end value.</summary>
    Scale,

    /// <summary>The alpha of the object's canvas group, else of its graphic, to the end value's x.</summary>
    Fade,
}
