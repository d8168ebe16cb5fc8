namespace Corvenna.Ecs;

/// <summary>An entity index with a set of entities per key.</summary>
public sealed class MultiEntityIndex<TEntity, TKey> : EntityIndex<TEntity, TKey>
    where TEntity : Entity
    where TKey : notnull
{
    private readonly Dictionary<TKey, HashSet<TEntity>> entities = [];

    // By entity row: where the entity was last filed, so that unfiling it needs no lookup of its key.
    private Filing[] filings = [];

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
        var set = GetEntities(key);
        if (set.Add(entity))
        {
            entity.RetainByFramework();
            var row = entity.Row;
            if (row >= filings.Length)
            {
                Array.Resize(ref filings, Math.Max(row + 1, filings.Length * 2));
            }

            filings[row] = new Filing(key, set);
        }
    }

    protected override void Unfile(TKey key, TEntity entity)
    {
        // The set filed last for this row is the one the lookup would find whenever its key is this one.
        var row = entity.Row;
        HashSet<TEntity>? set;
        if (row < filings.Length && filings[row].Set is { } filed && EqualityComparer<TKey>.Default.Equals(filings[row].Key, key))
        {
            set = filed;
            filings[row] = default;
        }
        else
        {
            entities.TryGetValue(key, out set);
        }

        if (set is not null && set.Remove(entity))
        {
            entity.ReleaseByFramework();
        }
    }

    /// <summary>
    /// Unfiled from the set it was filed in, which needs neither its key nor its instance: a walk that destroys many
    /// entities reads none of their instances here, and an entity whose key was changed in place, without a replace,
    /// still leaves the index instead of staying listed after it left the group.
    /// </summary>
    private protected override void UnfileLeaving(TEntity entity, IComponent component)
    {
        var row = entity.Row;
        if (row < filings.Length && filings[row].Set is { } set)
        {
            filings[row] = default;
            if (set.Remove(entity))
            {
                entity.ReleaseByFramework();
            }
        }
        else
        {
            base.UnfileLeaving(entity, component);
        }
    }

    /// <summary>The key an entity was last filed under and that key's set.</summary>
    private readonly record struct Filing(TKey Key, HashSet<TEntity>? Set);
}
