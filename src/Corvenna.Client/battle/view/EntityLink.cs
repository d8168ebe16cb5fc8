using Corvenna.Ecs;
using Corvenna.Engine;

namespace Corvenna.Battle.View;

/// <summary>
/// Ties a scene object to the entity it shows: the entity is retained while linked, so that it is not reused for
/// another battle object before its view lets go of it.
/// </summary>
public sealed class EntityLink : Behaviour
{
    public Entity? Entity { get; private set; }

    /// <summary>Links the object to <paramref name="entity"/>; an object already linked lets go of its old entity first.</summary>
    public void Link(Entity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        Unlink();
        entity.Retain(this);
        Entity = entity;
    }

    public void Unlink()
    {
        Entity?.Release(this);
        Entity = null;
    }

    protected override void OnDestroy() => Unlink();
}
