/*
 * Wraps the index-based component calls of Entity in typed members for the kinds listed in
 * TestLookup. Components with values are obtained from CreateComponent, filled and only then added
 * or replaced, so listeners see finished values. Flags go through SetFlag, which adds or removes
 * an empty component and ignores a value that is already set.
 */
namespace Corvenna.Ecs.Tests.TestModel;

/// <summary>An entity with typed members written the way the generator writes them for a real context.</summary>
public sealed class TestEntity : Entity
{
    /// <summary>
    /// One instance can serve many entities because a flag component has no fields that could
    /// differ between them.
    /// </summary>
    public static readonly DeadComponent DeadFlag = new();
    public static readonly DestroyedComponent DestroyedFlag = new();
    public static readonly RecycleComponent RecycleFlag = new();

    public const string DefaultLabel = "fresh";

    /// <summary>A field of the entity's own, to show that a reused entity gets its default back.</summary>
    public string Label { get; set; } = DefaultLabel;

    /// <summary>
    /// The typed getters look the component up and cast it, so the constants in TestLookup must
    /// stay matched to the component classes.
    /// </summary>
    public PositionComponent Position => (PositionComponent)GetComponent(TestLookup.Position);

    public bool HasPosition => HasComponent(TestLookup.Position);

    public NameComponent Name => (NameComponent)GetComponent(TestLookup.Name);

    public CellComponent Cell => (CellComponent)GetComponent(TestLookup.Cell);

    public bool IsDead
    {
        get => HasComponent(TestLookup.Dead);
        set => SetFlag(TestLookup.Dead, value, DeadFlag);
    }

    public bool IsDestroyed
    {
        get => HasComponent(TestLookup.Destroyed);
        set => SetFlag(TestLookup.Destroyed, value, DestroyedFlag);
    }

    public bool IsRecycle
    {
        get => HasComponent(TestLookup.Recycle);
        set => SetFlag(TestLookup.Recycle, value, RecycleFlag);
    }

    public void AddPosition(int newX, int newY) => AddComponent(TestLookup.Position, NewPosition(newX, newY));

    /// <summary>
    /// Builds a new component instead of changing the current one, so the old and new values exist
    /// as separate objects during the replacement.
    /// </summary>
    public void ReplacePosition(int newX, int newY) => ReplaceComponent(TestLookup.Position, NewPosition(newX, newY));

    public void RemovePosition() => RemoveComponent(TestLookup.Position);

    public void AddName(string newValue) => AddComponent(TestLookup.Name, NewName(newValue));

    public void ReplaceName(string newValue) => ReplaceComponent(TestLookup.Name, NewName(newValue));

    public void AddCell(int newValue) => AddComponent(TestLookup.Cell, NewCell(newValue));

    public void ReplaceCell(int newValue) => ReplaceComponent(TestLookup.Cell, NewCell(newValue));

    public void AddView(object? newValue)
    {
        var component = CreateComponent<ViewComponent>(TestLookup.View);
        // Filled before it is added, so whoever hears of the addition can already read the value.
        component.Value = newValue;
        AddComponent(TestLookup.View, component);
    }

    /// <summary>
    /// Any further field declared on this class needs resetting here as well, or a reused entity
    /// would carry over its old value.
    /// </summary>
    protected override void RestoreDefaults() => Label = DefaultLabel;

    private PositionComponent NewPosition(int newX, int newY)
    {
        var component = CreateComponent<PositionComponent>(TestLookup.Position);
        // Both fields are assigned each time, so nothing depends on what the component held
        // before.
        component.X = newX;
        component.Y = newY;
        return component;
    }

    private NameComponent NewName(string newValue)
    {
        var component = CreateComponent<NameComponent>(TestLookup.Name);
        component.Value = newValue;
        return component;
    }

    private CellComponent NewCell(int newValue)
    {
        var component = CreateComponent<CellComponent>(TestLookup.Cell);
        component.Value = newValue;
        return component;
    }

    private void SetFlag(int index, bool value, IComponent shared)
    {
        // Setting a flag to the state it already has changes nothing, so a repeated "IsDead =
        // true" adds no second component.
        if (value == HasComponent(index))
        {
            return;
        }

        if (!value)
        {
            RemoveComponent(index);
            return;
        }

        var pool = GetComponentPool(index);
        // A component waiting in the pool is taken first, and the shared instance serves when the
        // pool is empty.
        AddComponent(index, pool.Count > 0 ? pool.Pop() : shared);
    }
}
