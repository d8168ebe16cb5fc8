namespace Corvenna.Ecs;

/// <summary>
/// The entities of a context that a matcher selects, kept up to date by the context as components change. A
/// replacement of a matched component on a member is raised as a removal (with the old instance) followed by an
/// addition (with the new one). The group retains its members. Main thread only.
/// </summary>
public sealed class Group<TEntity>
    where TEntity : Entity
{
    private readonly EntitySet<TEntity> entities = new();
    private readonly List<GroupChanged<TEntity>> addedHandlers = [];
    private readonly List<GroupChanged<TEntity>> removedHandlers = [];
    private TEntity? singleEntity;
    private int replacements;

    internal Group(Matcher matcher)
    {
        Matcher = matcher;
    }

    public event GroupChanged<TEntity> OnEntityAdded
    {
        add => addedHandlers.Add(value);
        remove => addedHandlers.Remove(value);
    }

    public event GroupChanged<TEntity> OnEntityRemoved
    {
        add => removedHandlers.Add(value);
        remove => removedHandlers.Remove(value);
    }

    public Matcher Matcher { get; }

    public int Count => entities.Count;

    public bool ContainsEntity(TEntity entity) => entities.Contains(entity);

    /// <summary>Walks the members without allocating; the group must not change during the walk.</summary>
    public EntitySet<TEntity>.Enumerator GetEnumerator() => entities.GetEnumerator();

    /// <summary>Clears <paramref name="buffer"/> and copies the current members into it.</summary>
    public List<TEntity> GetEntities(List<TEntity> buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        buffer.Clear();
        entities.CopyTo(buffer);
        return buffer;
    }

    /// <summary>The one member, or null when the group is empty; an error when it holds more than one.</summary>
    public TEntity? GetSingleEntity()
    {
        if (singleEntity is null && entities.Count > 0)
        {
            if (entities.Count > 1)
            {
                throw new EcsException(
                    $"{this} holds {entities.Count} entities where one was expected.",
                    "Only one entity may hold a component that is read as a single value.");
            }

            foreach (var entity in entities)
            {
                singleEntity = entity;
            }
        }

        return singleEntity;
    }

    public override string ToString() => $"Group({Matcher})";

    /// <summary>The replacement being announced now, if any; kept only once some follower asked for it.</summary>
    internal GroupReplacement<TEntity> Replacement { get; private set; }

    /// <summary>Set by a follower that tells replacements from removals and additions (an entity index).</summary>
    internal bool KeepsReplacement { get; set; }

    /// <summary>Files an entity that matched before the group existed; nothing is raised.</summary>
    internal void AddSilently(TEntity entity)
    {
        if (Matcher.Matches(entity) && entities.Add(entity))
        {
            entity.RetainByFramework();
        }
    }

    /// <summary>
    /// Component <paramref name="index"/> was added or removed: the entity may enter or leave. Handler errors go to
    /// <paramref name="trap"/> so that the other handlers and groups still hear the change.
    /// </summary>
    internal void HandleEntity(TEntity entity, int index, IComponent component, ref ErrorTrap trap)
    {
        if (Matcher.Matches(entity))
        {
            if (entities.Add(entity))
            {
                singleEntity = null;
                entity.RetainByFramework();
                Raise(addedHandlers, entity, index, component, ref trap);
            }
        }
        else if (entities.Remove(entity))
        {
            singleEntity = null;
            Raise(removedHandlers, entity, index, component, ref trap);
            entity.ReleaseByFramework();
        }
    }

    /// <summary>Component <paramref name="index"/> of a member was replaced: it leaves with the old, enters with the new.</summary>
    internal void UpdateEntity(TEntity entity, int index, IComponent previous, IComponent current, ref ErrorTrap trap)
    {
        if (!entities.ContainsRow(entity.Row))
        {
            return;
        }

        // A handler may replace again while this one is announced; the outer replacement comes back after.
        var outer = Replacement;
        if (KeepsReplacement)
        {
            Replacement = new GroupReplacement<TEntity>(++replacements, entity, previous, current);
        }

        Raise(removedHandlers, entity, index, previous, ref trap);
        Raise(addedHandlers, entity, index, current, ref trap);
        if (KeepsReplacement)
        {
            Replacement = outer;
        }
    }

    private void Raise(
        List<GroupChanged<TEntity>> handlers,
        TEntity entity,
        int index,
        IComponent component,
        ref ErrorTrap trap)
    {
        for (var i = 0; i < handlers.Count; i++)
        {
            try
            {
                handlers[i](this, entity, index, component);
            }
            catch (Exception exception)
            {
                trap.Catch(exception);
            }
        }
    }
}
