namespace Corvenna.Ecs;

/// <summary>
/// An index that follows one group: an entity entering is filed under the key of the instance it entered with,
/// one leaving is unfiled from where it was filed (an index that keeps no record of that reads the key of the instance
/// it left with). A replacement unfiles and files again, so the old key
/// comes from the old instance and the new key from the new one; when both keys are equal the entity stays filed
/// as it is. The key function reads the instance it is given, never the entity's current one. A null key is not
/// filed.
/// </summary>
public abstract class EntityIndex<TEntity, TKey> : IEntityIndex
    where TEntity : Entity
    where TKey : notnull
{
    private readonly Func<TEntity, IComponent, TKey> getKey;

    /// <param name="group">The group to follow; its first component index gives the instances of the entities it already holds.</param>
    /// <param name="getKey">The key of an entity, read from the component instance given.</param>
    protected EntityIndex(string name, Group<TEntity> group, Func<TEntity, IComponent, TKey> getKey)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(group);
        ArgumentNullException.ThrowIfNull(getKey);
        Name = name;
        this.getKey = getKey;

        var componentIndex = group.Matcher.Indices[0];
        foreach (var entity in group)
        {
            var key = getKey(entity, entity.GetComponent(componentIndex));
            if (key is not null)
            {
                File(key, entity);
            }
        }

        group.FollowAdditions(OnEntityAdded);
        group.FollowRemovals(OnEntityRemoved);
    }

    public string Name { get; }

    public override string ToString() => $"{GetType().Name}({Name})";

    private void OnEntityAdded(TEntity entity, IComponent component, IComponent? replaced)
    {
        var key = getKey(entity, component);
        if (key is not null && (replaced is null || !KeepsFiling(entity, getKey(entity, replaced), key)))
        {
            File(key, entity);
        }
    }

    private void OnEntityRemoved(TEntity entity, IComponent component, IComponent? replacement)
    {
        if (replacement is null)
        {
            UnfileLeaving(entity, component);
            return;
        }

        var key = getKey(entity, component);
        if (key is not null && (replacement is null || !KeepsFiling(entity, key, getKey(entity, replacement))))
        {
            Unfile(key, entity);
        }
    }

    /// <summary>Files <paramref name="entity"/> under <paramref name="key"/> and retains it.</summary>
    protected abstract void File(TKey key, TEntity entity);

    /// <summary>Unfiles <paramref name="entity"/> from <paramref name="key"/> and releases it, if it is filed there.</summary>
    protected abstract void Unfile(TKey key, TEntity entity);

    /// <summary>
    /// <paramref name="entity"/> left the group, not as half of a replacement: unfiled under the key of the instance it
    /// left with. An index that remembers where it filed each entity unfiles it from there instead.
    /// </summary>
    private protected virtual void UnfileLeaving(TEntity entity, IComponent component)
    {
        var key = getKey(entity, component);
        if (key is not null)
        {
            Unfile(key, entity);
        }
    }

    /// <summary>Whether <paramref name="entity"/> is filed under <paramref name="key"/>.</summary>
    protected virtual bool IsFiledUnder(TKey key, TEntity entity) => true;

    /// <summary>
    /// The replacement keeps the key and the entity is filed under it, so both halves leave the index alone. An
    /// entity whose key was refused is filed again, and refused again, as on any other change.
    /// </summary>
    private bool KeepsFiling(TEntity entity, TKey? previousKey, TKey? currentKey) =>
        EqualityComparer<TKey>.Default.Equals(previousKey, currentKey)
        && (previousKey is null || IsFiledUnder(previousKey, entity));
}
