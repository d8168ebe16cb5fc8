namespace Corvenna.Ecs;

/// <summary>
/// An entity of one context: one slot per component kind, addressed by component index. Every change of a slot
/// is announced to the context, whose groups, indices and collectors follow it. Objects are made and reused by
/// their context only. Main thread only.
/// </summary>
public class Entity
{
    private static int objectNumbers;

    // The context's shared store and this object's row in its columns: the instance of kind i is Columns[i][row].
    // The store also leads to the context and its description, so that the fields a walk over many entities reads
    // lie close together at the head of the object.
    private ComponentStore store = null!;
    private int row;
    private IReferenceCounting referenceCounting = null!;

    // Retains by the framework's own owners (context, groups, indices, collectors, systems): each of them keeps
    // its own record of the entities it holds, so counting is enough and no owner set is needed per entity.
    private int frameworkRetains;

    // The reference counting's own count as it stood after the last retain or release by another owner, so that the
    // framework's last release needs no call into it to know whether the entity is free.
    private int ownerRetains;

    public int TotalComponents => store.Columns.Length;

    /// <summary>Drawn once per entity object, for the hash of the sets that hold entities.</summary>
    internal int ObjectNumber { get; } = Interlocked.Increment(ref objectNumbers);

    /// <summary>This object's row in its context, kept for life: the key of the row sets of groups and collectors.</summary>
    internal int Row => row;

    /// <summary>Moves this destroyed object, let go for good, onto <paramref name="emptyRow"/> so its own row can serve another entity.</summary>
    internal void Strand(int emptyRow) => row = emptyRow;

    /// <summary>
    /// One bit per component index that holds an instance, so that a destroy visits only the occupied slots. The bits
    /// lie in the context's store: read them at once, they move when the store grows.
    /// </summary>
    internal ReadOnlySpan<ulong> Occupied => store is null ? [] : store.OccupiedOf(row);

    /// <summary>Destroyed while an owner still held it: the context takes it back for reuse at the last release.</summary>
    internal bool AwaitsRelease { get; set; }

    /// <summary>The number the context gave this entity when it was created (or reused).</summary>
    public int CreationIndex { get; private set; }

    /// <summary>False once the entity was destroyed, until its object is reused.</summary>
    public bool IsEnabled { get; private set; }

    /// <summary>The description of the context that made the entity; null only on an object no context made.</summary>
    public ContextInfo ContextInfo => store?.Info!;

    public int RetainCount => frameworkRetains + referenceCounting.RetainCount;

    /// <summary>Puts <paramref name="component"/> into the empty slot <paramref name="index"/> and announces it.</summary>
    public void AddComponent(int index, IComponent component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (!IsEnabled)
        {
            throw new EntityDisabledException(this, "add a component to");
        }

        ref var slot = ref store.Column(index)[row];
        if (slot.Component is not null)
        {
            throw new ComponentPresentException(this, index);
        }

        Fill(index, ref slot, component);
    }

    /// <summary>
    /// Replaces the instance in slot <paramref name="index"/> by <paramref name="component"/>, adding it when the slot
    /// is empty; a null component on an empty slot does nothing, on a full one it removes.
    /// </summary>
    public void ReplaceComponent(int index, IComponent? component)
    {
        if (!IsEnabled)
        {
            throw new EntityDisabledException(this, "replace a component of");
        }

        if (component is null)
        {
            if (store.Columns[index]?[row].Component is not null)
            {
                RemoveFull(index);
            }

            return;
        }

        ref var slot = ref store.Column(index)[row];
        if (slot.Component is { } previous)
        {
            Exchange(index, ref slot, previous, component);
        }
        else
        {
            Fill(index, ref slot, component);
        }
    }

    /// <summary>
    /// The attached instance of kind <paramref name="index"/> when a replace may write its new values into it instead
    /// of swapping in another: the entity is enabled, the slot is full and no group follows the kind, so the change is
    /// announced to no one and nobody is handed the old instance as the previous value. Null otherwise, and the
    /// replace then goes through <see cref="ReplaceComponent"/>.
    /// </summary>
    protected IComponent? OverwritableComponent(int index) =>
        IsEnabled && !store.Watched[index] ? store.Columns[index]?[row].Component : null;

    public void RemoveComponent(int index)
    {
        if (!IsEnabled)
        {
            throw new EntityDisabledException(this, "remove a component of");
        }

        if (store.Columns[index]?[row].Component is null)
        {
            throw new ComponentMissingException(this, index, "remove");
        }

        RemoveFull(index);
    }

    /// <summary>The attached instance itself; it stays this entity's value only until the slot next changes.</summary>
    public IComponent GetComponent(int index) =>
        store.Columns[index]?[row].Component ?? throw new ComponentMissingException(this, index, "get");

    /// <summary>Whether slot <paramref name="index"/> holds an instance; never fails, also not when destroyed.</summary>
    public bool HasComponent(int index) => store.Columns[index]?[row].Component is not null;

    /// <summary>The last-in-first-out pool of unused instances of kind <paramref name="index"/>, shared by the context.</summary>
    public ComponentPool GetComponentPool(int index) => store.Pools[index] ??= new ComponentPool();

    /// <summary>An instance for kind <paramref name="index"/>: the one last put into its pool, else a new one.</summary>
    public T CreateComponent<T>(int index)
        where T : class, IComponent, new()
    {
        return GetComponentPool(index).TryPop() is { } pooled ? (T)pooled : new T();
    }

    /// <summary>Removes every component (each removal announced) and hands the entity back to its context.</summary>
    public void Destroy()
    {
        if (!IsEnabled)
        {
            throw new EntityDisabledException(this, "destroy");
        }

        store.Host.DestroyEntity(this);
    }

    public void Retain(object owner)
    {
        referenceCounting.Retain(owner);
        ownerRetains = referenceCounting.RetainCount;
    }

    public void Release(object owner)
    {
        referenceCounting.Release(owner);
        ownerRetains = referenceCounting.RetainCount;
        if (RetainCount == 0)
        {
            store.Host.EntityReleased(this);
        }
    }

    public override string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Entity_{CreationIndex}");

    /// <summary>
    /// Called when the context takes this destroyed object again for a new entity. Entity classes that declare
    /// fields of their own set them back to their defaults here, so a reused entity keeps nothing of its past.
    /// </summary>
    protected virtual void RestoreDefaults()
    {
    }

    internal void Initialize(ComponentStore componentStore, IReferenceCounting counting, int creationIndex)
    {
        store = componentStore;
        row = componentStore.NewRow();
        referenceCounting = counting;
        CreationIndex = creationIndex;
        IsEnabled = true;
    }

    internal void Reactivate(int creationIndex)
    {
        CreationIndex = creationIndex;
        IsEnabled = true;
        RestoreDefaults();
    }

    /// <summary>Empties every slot in index order, announcing each removal; listener errors go to <paramref name="trap"/>.</summary>
    internal void RemoveAllComponents(ref ErrorTrap trap)
    {
        // The bits are read afresh at every step: a listener may fill or empty slots while the removals run.
        for (var index = NextOccupied(0); index >= 0; index = NextOccupied(index + 1))
        {
            Vacate(index, ref store.Columns[index]![row], ref trap);
        }
    }

    /// <summary>A retain by an owner of the framework that itself records, at most once, what it holds.</summary>
    internal void RetainByFramework() => frameworkRetains++;

    internal void ReleaseByFramework()
    {
        if (--frameworkRetains == 0 && ownerRetains == 0)
        {
            store.Host.EntityReleased(this);
        }
    }

    internal void Disable() => IsEnabled = false;

    /// <summary>
    /// Puts <paramref name="replacement"/> into the full slot, announces the change, and only then pools the previous
    /// instance, so that whoever follows the announcement can still read the old values from it.
    /// </summary>
    private void Exchange(int index, ref ComponentSlot slot, IComponent previous, IComponent replacement)
    {
        slot.Component = replacement;
        if (ReferenceEquals(previous, replacement))
        {
            if (store.Watched[index])
            {
                store.Host.ComponentChanged(this, index, previous, previous);
            }
        }
        else if (store.Watched[index])
        {
            AnnounceThenPool(index, previous, replacement);
        }
        else
        {
            GetComponentPool(index).Push(previous);
        }
    }

    /// <summary>
    /// Pools the previous instance also when a listener fails. Kept out of line: the protected region would make
    /// every caller keep its locals in memory, the walks over many entities that change unwatched kinds included.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private void AnnounceThenPool(int index, IComponent previous, IComponent replacement)
    {
        try
        {
            store.Host.ComponentChanged(this, index, previous, replacement);
        }
        finally
        {
            GetComponentPool(index).Push(previous);
        }
    }

    /// <summary>
    /// Empties the full slot, announces the removal and pools the instance only then, so that whoever follows the
    /// announcement can still read the old values from it. Listener errors are trapped, so the instance is pooled
    /// also when one fails. The slot is not touched after the announcement: a listener may grow the columns.
    /// </summary>
    private void Vacate(int index, ref ComponentSlot slot, ref ErrorTrap trap)
    {
        var previous = slot.Component!;
        slot.Component = null;
        OccupiedWord(index) &= ~(1UL << index);
        if (store.Watched[index])
        {
            store.Host.ComponentAddedOrRemoved(this, index, previous, ref trap);
        }

        GetComponentPool(index).Push(previous);
    }

    /// <summary>Puts <paramref name="component"/> into the empty slot and announces the addition.</summary>
    private void Fill(int index, ref ComponentSlot slot, IComponent component)
    {
        slot.Component = component;
        OccupiedWord(index) |= 1UL << index;
        if (store.Watched[index])
        {
            var trap = default(ErrorTrap);
            store.Host.ComponentAddedOrRemoved(this, index, component, ref trap);
            trap.Rethrow();
        }
    }

    /// <summary>Removes the instance of the full slot <paramref name="index"/>; the first listener error comes last.</summary>
    private void RemoveFull(int index)
    {
        var trap = default(ErrorTrap);
        Vacate(index, ref store.Columns[index]![row], ref trap);
        trap.Rethrow();
    }

    /// <summary>The word of this entity's occupied-slot bits that holds kind <paramref name="index"/>.</summary>
    private ref ulong OccupiedWord(int index) => ref store.Occupied[(row * store.Words) + (index >> 6)];

    /// <summary>The lowest occupied slot at or after <paramref name="start"/>, or -1.</summary>
    private int NextOccupied(int start)
    {
        var occupied = store.OccupiedOf(row);
        for (var word = start >> 6; word < occupied.Length; word++)
        {
            var bits = occupied[word];
            if (word == start >> 6)
            {
                bits &= ulong.MaxValue << start;
            }

            if (bits != 0)
            {
                return (word << 6) + System.Numerics.BitOperations.TrailingZeroCount(bits);
            }
        }

        return -1;
    }
}
