namespace Corvenna.Ecs;

/// <summary>An entity index with at most one entity per key; filing a second entity under a key is an error.</summary>
public sealed class PrimaryEntityIndex<TEntity, TKey> : EntityIndex<TEntity, TKey>
    where TEntity : Entity
    where TKey : notnull
{
    private readonly Dictionary<TKey, TEntity> entities = [];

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
    }

    protected override void Unfile(TKey key, TEntity entity)
    {
        if (!entities.Remove(key, out var filed))
        {
            return;
        }

        if (ReferenceEquals(filed, entity))
        {
            entity.ReleaseByFramework();
        }
        else
        {
            // This entity was never filed: its key was refused as a duplicate. The holder stays.
            entities.Add(key, filed);
        }
    }
}
