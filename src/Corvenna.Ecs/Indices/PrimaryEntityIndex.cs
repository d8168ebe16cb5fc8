namespace Corvenna.Ecs;

/// <summary>An entity index with at most one entity per key; filing a second entity under a key is an error.</summary>
public sealed class PrimaryEntityIndex<TEntity, TKey> : EntityIndex<TEntity, TKey>
    where TEntity : Entity
    where TKey : notnull
{
    private readonly Dictionary<TKey, TEntity> entities = [];

    // By entity row: the key the entity is filed under, so that one leaving needs neither its key nor its instance.
    private Filing[] filings = [];

    public PrimaryEntityIndex(string name, Group<TEntity> group, Func<TEntity, IComponent, TKey> getKey)
        : base(name, group, getKey)
    {
    }

    /// <summary>The entity filed under <paramref name="key"/>, or null.</summary>
    public TEntity? GetEntity(TKey key) =>
        key is not null && entities.TryGetValue(key, out var entity) ? entity : null;

    protected override bool IsFiledUnder(TKey key, TEntity entity) =>
        entities.TryGetValue(key, out var filed) && ReferenceEquals(filed, entity);

    protected override void File(TKey key, TEntity entity)
    {
        if (!entities.TryAdd(key, entity))
        {
            throw new EntityIndexException(
                $"Cannot file {entity} in entity index '{Name}': key '{key}' is held by {entities[key]}.",
                "A primary index allows one entity per key; change the existing entity instead of making another.");
        }

        entity.RetainByFramework();
        var row = entity.Row;
        if (row >= filings.Length)
        {
            Array.Resize(ref filings, Math.Max(row + 1, filings.Length * 2));
        }

        filings[row] = new Filing(key, true);
    }

    protected override void Unfile(TKey key, TEntity entity)
    {
        if (!entities.Remove(key, out var filed))
        {
            return;
        }

        if (ReferenceEquals(filed, entity))
        {
            filings[entity.Row] = default;
            entity.ReleaseByFramework();
        }
        else
        {
            // This entity was never filed: its key was refused as a duplicate. The holder stays.
            entities.Add(key, filed);
        }
    }

    /// <summary>
    /// Unfiled from the key it was filed under: a walk that destroys many entities reads none of their instances here,
    /// and an entity whose key was changed in place, without a replace, still leaves the index.
    /// </summary>
    private protected override void UnfileLeaving(TEntity entity, IComponent component)
    {
        var row = entity.Row;
        if (row < filings.Length && filings[row].IsFiled)
        {
            Unfile(filings[row].Key, entity);
        }
    }

    /// <summary>The key an entity is filed under; not filed when its key was null or refused.</summary>
    private readonly record struct Filing(TKey Key, bool IsFiled);
}
