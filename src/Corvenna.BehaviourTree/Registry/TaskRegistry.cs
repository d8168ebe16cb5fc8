namespace Corvenna.BehaviourTree;

/// <summary>
/// The task and shared-variable types that tree assets may name, by name. Content names nothing else, so a
/// tree can never make an arbitrary type. The runtime's composites, decorators and plain variables are listed
/// from the start; the client adds its own tasks and variable types. What a tree asset can set on a task, its
/// public fields, is found once when the type is registered.
/// </summary>
public sealed class TaskRegistry
{
    private readonly Dictionary<string, TaskType> tasks = new(StringComparer.Ordinal);
    private readonly Dictionary<string, VariableType> variables = new(StringComparer.Ordinal);

    public TaskRegistry()
    {
        Register<Sequence>();
        Register<Selector>();
        Register<Inverter>();
        RegisterVariable<SharedString>();
        RegisterVariable<SharedInt>();
        RegisterVariable<SharedFloat>();
        RegisterVariable<SharedBool>();
    }

    /// <summary>Lists a task type under its class name.</summary>
    public void Register<T>()
        where T : BehaviorTask, new() => Register<T>(typeof(T).Name);

    /// <summary>Lists a task type under a name; listing the same type again does nothing, another type under a taken name throws.</summary>
    public void Register<T>(string name)
        where T : BehaviorTask, new() => Add(tasks, name, typeof(T), () => new TaskType(name, typeof(T), static () => new T()));

    /// <summary>Lists a shared-variable type under its class name.</summary>
    public void RegisterVariable<T>()
        where T : SharedVariable, new() => RegisterVariable<T>(typeof(T).Name);

    public void RegisterVariable<T>(string name)
        where T : SharedVariable, new() => Add(variables, name, typeof(T), () => new VariableType(name, typeof(T), static () => new T()));

    internal TaskType? FindTask(string name) => tasks.GetValueOrDefault(name);

    internal VariableType? FindVariable(string name) => variables.GetValueOrDefault(name);

    private static void Add<TEntry>(Dictionary<string, TEntry> entries, string name, Type type, Func<TEntry> make)
        where TEntry : IRegisteredType
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (entries.TryGetValue(name, out var existing))
        {
            if (existing.Type != type)
            {
                throw new ArgumentException($"\"{name}\" already names {existing.Type.FullName}.", nameof(name));
            }

            return;
        }

        entries.Add(name, make());
    }
}
