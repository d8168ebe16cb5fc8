namespace Corvenna.Ecs;

/// <summary>
/// An index that follows one group: an entity entering is filed under the key of the instance it entered with,
/// one leaving is unfiled under the key of the instance it left with. A replacement does both, so the old key
/// comes from the old instance and the new key from the new one; when both keys are equal the entity stays filed
/// as it is. The key function reads the instance it is given, never the entity's current one. A null key is not
/// filed.
/// </summary>
public abstract class EntityIndex<TEntity, TKey> : IEntityIndex
    where TEntity : Entity
    where TKey : notnull
{
    private readonly Func<TEntity, IComponent, TKey> getKey;

    // The keys of the last replacement looked at, read once for its removal and its addition.
    private int keyedReplacement;
    private TKey? previousKey;
    private TKey? currentKey;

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

        group.KeepsReplacement = true;
        group.OnEntityAdded += OnEntityAdded;
        group.OnEntityRemoved += OnEntityRemoved;
    }

    public string Name { get; }

    public override string ToString() => $"{GetType().Name}({Name})";

    /// <summary>Files <paramref name="entity"/> under <paramref name="key"/> and retains it.</summary>
    protected abstract void File(TKey key, TEntity entity);

    /// <summary>Unfiles <paramref name="entity"/> from <paramref name="key"/> and releases it, if it is filed there.</summary>
    protected abstract void Unfile(TKey key, TEntity entity);

    private void OnEntityAdded(Group<TEntity> group, TEntity entity, int index, IComponent component)
    {
        TKey? key;
        if (IsReplacement(group, entity, component, isRemoval: false))
        {
            if (KeepsFiling(entity))
            {
                return;
            }

            key = currentKey;
        }
        else
        {
            key = getKey(entity, component);
        }

        if (key is not null)
        {
            File(key, entity);
        }
    }

    private void OnEntityRemoved(Group<TEntity> group, TEntity entity, int index, IComponent component)
    {
        TKey? key;
        if (IsReplacement(group, entity, component, isRemoval: true))
        {
            if (KeepsFiling(entity))
            {
                return;
            }

            key = previousKey;
        }
        else
        {
            key = getKey(entity, component);
        }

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
    private bool KeepsFiling(TEntity entity) =>
        EqualityComparer<TKey>.Default.Equals(previousKey, currentKey)
        && (previousKey is null || IsFiledUnder(previousKey, entity));

    /// <summary>
    /// Whether the group announces <paramref name="component"/> as a half of a replacement of the entity; if so,
    /// the replacement's two keys are in <see cref="previousKey"/> and <see cref="currentKey"/>.
    /// </summary>
    private bool IsReplacement(Group<TEntity> group, TEntity entity, IComponent component, bool isRemoval)
    {
        var replacement = group.Replacement;
        if (replacement.Serial == 0
            || !ReferenceEquals(replacement.Entity, entity)
            || !ReferenceEquals(isRemoval ? replacement.Previous : replacement.Current, component))
        {
            return false;
        }

        if (keyedReplacement != replacement.Serial)
        {
            previousKey = getKey(entity, replacement.Previous!);
            currentKey = getKey(entity, replacement.Current!);
            keyedReplacement = replacement.Serial;
        }

        return true;
    }
}
