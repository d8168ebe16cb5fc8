using System.Reflection;

namespace Corvenna.BehaviourTree;

/// <summary>A registered task type: its name in tree assets, how to make one, its kind and the fields an asset may set.</summary>
internal sealed class TaskType : IRegisteredType
{
    public TaskType(string name, Type type, Func<BehaviorTask> create)
    {
        Name = name;
        Type = type;
        Create = create;
        Kind = typeof(CompositeTask).IsAssignableFrom(type) ? NodeKind.Composite
            : typeof(DecoratorTask).IsAssignableFrom(type) ? NodeKind.Decorator
            : NodeKind.Leaf;
        IsConditional = typeof(ConditionalTask).IsAssignableFrom(type);
        Fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(field => !field.IsInitOnly)
            .ToDictionary(field => field.Name, field => new TaskField(field), StringComparer.Ordinal);
        SharedFields = Fields.Values.Where(field => field.CanCreateShared).ToArray();
    }

    public string Name { get; }

    public Type Type { get; }

    public Func<BehaviorTask> Create { get; }

    public NodeKind Kind { get; }

    public bool IsConditional { get; }

    /// <summary>The public fields by name, each with a setter made once.</summary>
    public IReadOnlyDictionary<string, TaskField> Fields { get; }

    /// <summary>The fields of a shared-variable type that the runtime can fill with an empty value of their own.</summary>
    public IReadOnlyList<TaskField> SharedFields { get; }
}
