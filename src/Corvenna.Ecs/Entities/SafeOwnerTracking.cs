namespace Corvenna.Ecs;

/// <summary>
/// Reference counting that remembers its owners: an owner retains an entity at most once and releases only
/// what it retained, so a stray release can never hand a live entity back for reuse. The framework's own owners
/// are counted by the entity itself; the set here is made only when some other owner first retains.
/// </summary>
public sealed class SafeOwnerTracking : IReferenceCounting
{
    private readonly Entity entity;
    private HashSet<object>? owners;

    public SafeOwnerTracking(Entity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        this.entity = entity;
    }

    public int RetainCount => owners?.Count ?? 0;

    public void Retain(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (!(owners ??= new HashSet<object>(ReferenceEqualityComparer.Instance)).Add(owner))
        {
            throw new OwnershipException(
                $"Cannot retain {entity}: it is already retained by {owner}.",
                "An owner retains an entity at most once.");
        }
    }

    public void Release(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (owners is null || !owners.Remove(owner))
        {
            throw new OwnershipException(
                $"Cannot release {entity}: it is not retained by {owner}.",
                "An owner releases only an entity that it retained.");
        }
    }
}
