namespace Corvenna.Engine.Tweening;

/// <summary>What a looping tween does at the end of each pass.</summary>
public enum LoopType
{
    /// <summary>Starts the next pass from the beginning.</summary>
    Restart,

    /// <summary>Plays the next pass backwards, then forwards again.</summary>
    Yoyo,
}
