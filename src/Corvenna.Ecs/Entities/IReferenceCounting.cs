namespace Corvenna.Ecs;

/// <summary>
/// Counts who keeps an entity object alive. A destroyed entity goes back to its context for reuse only when the
/// count reaches zero.
/// </summary>
public interface IReferenceCounting
{
    int RetainCount { get; }

    void Retain(object owner);

    void Release(object owner);
}
