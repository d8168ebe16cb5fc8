namespace Corvenna.Ecs;

/// <summary>An entity index with a set of entities per key.</summary>
public sealed class MultiEntityIndex<TEntity, TKey> : EntityIndex<TEntity, TKey>
    where TEntity : Entity
    where TKey : notnull
{
    private readonly Dictionary<TKey, HashSet<TEntity>> entities = [];

    public MultiEntityIndex(string name, Group<TEntity> group, Func<TEntity, IComponent, TKey> getKey)
        : base(name, group, getKey)
    {
    }

    /// <summary>
    /// The index's own set for <paramref name="key"/>, made empty and kept when the key has none. It changes as
    /// entities come and go: read it at once and do not change its entities' keys while walking it.
    /// </summary>
    public HashSet<TEntity> GetEntities(TKey key)
    {
        if (key is null)
        {
            return new HashSet<TEntity>(EntityComparer<TEntity>.Instance);
        }

        return System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(entities, key, out _)
            ??= new HashSet<TEntity>(EntityComparer<TEntity>.Instance);
    }

    protected override void File(TKey key, TEntity entity)
    {
        if (GetEntities(key).Add(entity))
        {
            entity.RetainByFramework();
        }
    }

    protected override void Unfile(TKey key, TEntity entity)
    {
        if (entities.TryGetValue(key, out var set) && set.Remove(entity))
        {
            entity.ReleaseByFramework();
        }
    }
}
