namespace Corvenna.Engine;

/// <summary>The life steps of a behaviour, named in logs when one of them fails.</summary>
internal enum LifeStep
{
    Awake,
    OnEnable,
    Start,
    FixedUpdate,
    Update,
    LateUpdate,
    OnDisable,
    OnDestroy,
    FocusGained,
    FocusLost,
}
