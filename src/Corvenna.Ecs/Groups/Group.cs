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
    private readonly GroupSubscribers<TEntity> addedHandlers = new();
    private readonly GroupSubscribers<TEntity> removedHandlers = new();
    private TEntity? singleEntity;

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

    /// <summary>Whether the entity of this context at <paramref name="row"/> is a member.</summary>
    internal bool ContainsRow(int row) => entities.ContainsRow(row);

    /// <summary>Subscribes a follower of the framework to additions, in its turn among the event's handlers.</summary>
    internal void FollowAdditions(GroupFollower<TEntity> follower) => addedHandlers.Add(follower, skipsReplacements: false);

    /// <summary>Subscribes a follower of the framework to removals, in its turn among the event's handlers.</summary>
    internal void FollowRemovals(GroupFollower<TEntity> follower) => removedHandlers.Add(follower, skipsReplacements: false);

    /// <summary>Subscribes a follower of the framework to the entities that leave: removals that are no half of a replacement.</summary>
    internal void FollowLeaving(GroupFollower<TEntity> follower) => removedHandlers.Add(follower, skipsReplacements: true);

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

        // Followers hear both instances with each half; handlers hear the one instance of their half.
        removedHandlers.Raise(this, entity, index, previous, current, ref trap);
        addedHandlers.Raise(this, entity, index, current, previous, ref trap);
    }

    private void Raise(
        GroupSubscribers<TEntity> handlers,
        TEntity entity,
        int index,
        IComponent component,
        ref ErrorTrap trap) =>
        handlers.Raise(this, entity, index, component, null, ref trap);
}
