namespace Corvenna.Ecs;

/// <summary>
/// Entities compared by identity and hashed by a number each entity object draws once, when it is made: cheaper
/// than the runtime's identity hash, and spread evenly over a set's buckets.
/// </summary>
internal sealed class EntityComparer<TEntity> : IEqualityComparer<TEntity>
    where TEntity : Entity
{
    public static readonly EntityComparer<TEntity> Instance = new();

    public bool Equals(TEntity? x, TEntity? y) => ReferenceEquals(x, y);

    public int GetHashCode(TEntity obj) => obj.ObjectNumber;
}
