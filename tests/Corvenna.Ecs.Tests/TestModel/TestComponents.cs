/*
 * Supplies the component kinds of the test context: some carry mutable fields, while the empty
 * ones are flags that say everything by being present on an entity.
 */
namespace Corvenna.Ecs.Tests.TestModel;

public sealed class PositionComponent : IComponent
{
    public int X;
    public int Y;
}

public sealed class NameComponent : IComponent
{
    public string Value = "";
}

public sealed class CellComponent : IComponent
{
    public int Value;
}

public sealed class ViewComponent : IComponent
{
    public object? Value;
}

public sealed class DeadComponent : IComponent
{
}

public sealed class DestroyedComponent : IComponent
{
}

public sealed class RecycleComponent : IComponent
{
}
