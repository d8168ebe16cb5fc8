/*
 * Subscribes to both events of a group on construction and writes each one to two parallel lists,
 * so a test can check the order and values by line and the component instance at the same index.
 */
namespace Corvenna.Ecs.Tests.TestModel;

/// <summary>Records what a group raises, with the field values the component held at that moment.</summary>
public sealed class GroupEventLog
{
    public GroupEventLog(Group<TestEntity> group)
    {
        group.OnEntityAdded += (_, entity, index, component) => Record("added", entity, component);
        group.OnEntityRemoved += (_, entity, index, component) => Record("removed", entity, component);
    }

    public List<string> Lines { get; } = [];

    public List<IComponent> Components { get; } = [];

    private void Record(string change, TestEntity entity, IComponent component)
    {
        // The values are turned into text at once because the component's fields can change later.
        var values = component is PositionComponent position ? FormattableString.Invariant($" ({position.X}, {position.Y})") : "";
        Lines.Add($"{change} {entity}{values}");
        Components.Add(component);
    }
}
