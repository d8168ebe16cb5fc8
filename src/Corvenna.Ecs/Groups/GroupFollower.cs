namespace Corvenna.Ecs;

/// <summary>
/// A follower of a group inside the framework (an entity index, a collector), called in its place among the group's
/// handlers. It hears each half of a replacement with both instances, so it needs no state of its own to tell a
/// replacement from a removal and an addition.
/// </summary>
/// <param name="component">The instance the entity entered or left with.</param>
/// <param name="counterpart">For a half of a replacement the instance of the other half, else null.</param>
internal delegate void GroupFollower<TEntity>(TEntity entity, IComponent component, IComponent? counterpart)
    where TEntity : Entity;
