namespace Corvenna.Ecs;

/// <summary>
/// The store of one kind of entity: creates and reuses entity objects, keeps the component pools, one group per
/// distinct matcher and the registered entity indices. A component change reaches only the groups whose matcher
/// names that component index. Main thread only.
/// </summary>
/// <remarks>
/// Destroyed entity objects and removed component instances are kept for reuse, as many as the context holds alive
/// (at least <see cref="KeptForReuse"/>). After a crowd is gone, the thousands it left would otherwise stay for the
/// rest of the process, and with them every view and table their components still name: once the kept objects
/// reach twice that bound, the context lets go of those past it.
/// </remarks>
public class Context<TEntity> : IContext, IEntityHost
    where TEntity : Entity
{
    /// <summary>The fewest destroyed entity objects, and instances per component kind, kept for reuse.</summary>
    public const int KeptForReuse = 256;

    private readonly Func<TEntity> entityFactory;
    private readonly Func<Entity, IReferenceCounting> referenceCountingFactory;
    private readonly ComponentStore componentStore;
    private readonly EntitySet<TEntity> entities = new();
    private readonly Stack<TEntity> reusableEntities = new();
    private readonly Dictionary<Matcher, Group<TEntity>> groups = [];
    private readonly Group<TEntity>[]?[] groupsForIndex;

    private readonly Dictionary<string, IEntityIndex> entityIndices = new(StringComparer.Ordinal);
    private readonly int startCreationIndex;
    private int creationIndex;
    private int retainedEntitiesCount;

    /// <param name="totalComponents">The number of component kinds, the length of the name and type tables.</param>
    /// <param name="startCreationIndex">The creation index of the first entity, and after a reset.</param>
    /// <param name="referenceCountingFactory">Makes each new entity object's reference counting from the entity.</param>
    /// <param name="entityFactory">Makes a new entity object when no destroyed one is free for reuse.</param>
    public Context(
        int totalComponents,
        int startCreationIndex,
        ContextInfo contextInfo,
        Func<Entity, IReferenceCounting> referenceCountingFactory,
        Func<TEntity> entityFactory)
    {
        ArgumentNullException.ThrowIfNull(contextInfo);
        ArgumentNullException.ThrowIfNull(referenceCountingFactory);
        ArgumentNullException.ThrowIfNull(entityFactory);
        if (contextInfo.ComponentNames.Count != totalComponents)
        {
            throw new ArgumentException(
                $"Context '{contextInfo.Name}' has {totalComponents} component kinds but {contextInfo.ComponentNames.Count} component names.",
                nameof(contextInfo));
        }

        TotalComponents = totalComponents;
        ContextInfo = contextInfo;
        this.startCreationIndex = startCreationIndex;
        creationIndex = startCreationIndex;
        this.referenceCountingFactory = referenceCountingFactory;
        this.entityFactory = entityFactory;
        componentStore = new ComponentStore(totalComponents, this, contextInfo);
        groupsForIndex = new Group<TEntity>[]?[totalComponents];
    }

    public ContextInfo ContextInfo { get; }

    public int TotalComponents { get; }

    public int Count => entities.Count;

    /// <summary>Destroyed entity objects waiting to serve a new entity.</summary>
    public int ReusableEntitiesCount => reusableEntities.Count;

    /// <summary>Destroyed entity objects that an owner still keeps alive.</summary>
    public int RetainedEntitiesCount => retainedEntitiesCount;

    /// <summary>A new entity with the next creation index: a destroyed object reused, or a new one.</summary>
    public TEntity CreateEntity()
    {
        TEntity entity;
        if (reusableEntities.Count > 0)
        {
            entity = reusableEntities.Pop();
            entity.Reactivate(creationIndex++);
        }
        else
        {
            entity = entityFactory();
            entity.Initialize(componentStore, referenceCountingFactory(entity), creationIndex++);
        }

        entities.Add(entity);
        entity.RetainByFramework();
        return entity;
    }

    public bool HasEntity(TEntity entity) => entities.Contains(entity);

    public void DestroyAllEntities()
    {
        var all = new List<TEntity>(entities.Count);
        entities.CopyTo(all);
        foreach (var entity in all)
        {
            if (entity.IsEnabled)
            {
                entity.Destroy();
            }
        }
    }

    public void ResetCreationIndex() => creationIndex = startCreationIndex;

    public void Reset()
    {
        DestroyAllEntities();
        ResetCreationIndex();
    }

    /// <summary>The group of <paramref name="matcher"/>, made on first request and filled with the entities it selects.</summary>
    public Group<TEntity> GetGroup(Matcher matcher)
    {
        ArgumentNullException.ThrowIfNull(matcher);
        if (groups.TryGetValue(matcher, out var group))
        {
            return group;
        }

        foreach (var index in matcher.Indices)
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, TotalComponents, nameof(matcher));
        }

        group = new Group<TEntity>(matcher);
        foreach (var entity in entities)
        {
            group.AddSilently(entity);
        }

        groups.Add(matcher, group);
        foreach (var index in matcher.Indices)
        {
            groupsForIndex[index] = [.. groupsForIndex[index] ?? [], group];
            componentStore.Watched[index] = true;
        }

        return group;
    }

    public void AddEntityIndex(IEntityIndex entityIndex)
    {
        ArgumentNullException.ThrowIfNull(entityIndex);
        if (!entityIndices.TryAdd(entityIndex.Name, entityIndex))
        {
            throw new EntityIndexException(
                $"Cannot add entity index '{entityIndex.Name}' to context {this}: an index of that name exists.",
                "Every entity index of a context needs its own name.");
        }
    }

    public IEntityIndex GetEntityIndex(string name) =>
        entityIndices.TryGetValue(name, out var entityIndex)
            ? entityIndex
            : throw new EntityIndexException(
                $"Cannot get entity index '{name}' from context {this}: the index does not exist.",
                "Register the index with AddEntityIndex before looking it up.");

    /// <summary>The context's name.</summary>
    public override string ToString() => ContextInfo.Name;

    /// <summary>Every entity that reports to this context was made by it as a <typeparamref name="TEntity"/>.</summary>
    private static TEntity AsTyped(Entity entity) => System.Runtime.CompilerServices.Unsafe.As<TEntity>(entity);

    void IEntityHost.ComponentChanged(Entity entity, int index, IComponent previous, IComponent current)
    {
        var affected = groupsForIndex[index];
        if (affected is null)
        {
            return;
        }

        // Re-read at every step: a listener may make a group, which the table then lists after the others.
        var typed = AsTyped(entity);
        var trap = default(ErrorTrap);
        for (var i = 0; i < affected.Length; affected = groupsForIndex[index]!, i++)
        {
            affected[i].UpdateEntity(typed, index, previous, current, ref trap);
        }

        trap.Rethrow();
    }

    void IEntityHost.ComponentAddedOrRemoved(Entity entity, int index, IComponent component, ref ErrorTrap trap)
    {
        var affected = groupsForIndex[index];
        if (affected is null)
        {
            return;
        }

        // Re-read at every step: a listener may make a group, which the table then lists after the others.
        var typed = AsTyped(entity);
        for (var i = 0; i < affected.Length; affected = groupsForIndex[index]!, i++)
        {
            affected[i].HandleEntity(typed, index, component, ref trap);
        }
    }

    /// <summary>Listener errors of the removals are raised once the entity is out of the context.</summary>
    void IEntityHost.DestroyEntity(Entity entity)
    {
        var trap = default(ErrorTrap);
        entity.RemoveAllComponents(ref trap);
        entity.Disable();
        entities.Remove(AsTyped(entity));
        entity.AwaitsRelease = true;
        retainedEntitiesCount++;
        entity.ReleaseByFramework();
        trap.Rethrow();
    }

    void IEntityHost.EntityReleased(Entity entity)
    {
        var typed = AsTyped(entity);
        if (!entity.IsEnabled && entity.AwaitsRelease)
        {
            entity.AwaitsRelease = false;
            retainedEntitiesCount--;
            reusableEntities.Push(typed);
            var kept = Math.Max(KeptForReuse, entities.Count);
            if (reusableEntities.Count > 2 * kept)
            {
                TrimReuse(kept);
            }
        }
    }

    private void TrimReuse(int kept)
    {
        while (reusableEntities.Count > kept)
        {
            var dropped = reusableEntities.Pop();
            var row = dropped.Row;
            dropped.Strand(componentStore.StrandedRow);
            componentStore.FreeRow(row);
        }

        reusableEntities.TrimExcess();
        componentStore.TrimPools(kept);
    }
}
