using Corvenna.Engine;

namespace Corvenna.BehaviourTree;

/// <summary>
/// Runs one behaviour tree for its object. The tree comes from a tree asset (<see cref="ExternalBehavior"/>);
/// it runs while the behaviour is enabled (<see cref="EnableBehavior"/>, or the component's own enabling when
/// <see cref="StartWhenEnabled"/> is set) and the component is active, ticked by the
/// <see cref="BehaviorManager"/>. Each start begins at the root; each stop ends the running tasks.
/// </summary>
public sealed class BehaviorTree : Behaviour
{
    private BehaviorTreeAsset? external;
    private TreeInstance? tree;
    private bool wanted;

    /// <summary>
    /// Whether the component becoming enabled, with a tree set, starts the tree; off when something else
    /// decides when it runs (<see cref="EnableBehavior"/>).
    /// </summary>
    public bool StartWhenEnabled { get; set; } = true;

    /// <summary>
    /// The tree asset the runner runs. Setting it makes the asset's tasks and variables for this runner; the
    /// old tree's running tasks end, and a runner that was enabled starts the new tree at its root. When the
    /// tasks cannot be made (a task's constructor throws), that is logged and the runner keeps what it had.
    /// </summary>
    public BehaviorTreeAsset? ExternalBehavior
    {
        get => external;
        set
        {
            TreeInstance? made = null;
            if (value is not null && !TryMake(value, out made))
            {
                return;
            }

            Halt();
            external = value;
            tree = made;
            Run();
        }
    }

    /// <summary>Whether the manager ticks the tree.</summary>
    public bool IsRunning => ManagerSlot >= 0;

    /// <summary>Running while a task of the tree runs; else the root's answer when the tree last finished, Inactive before that.</summary>
    public TaskStatus Status => tree is null ? TaskStatus.Inactive : tree.IsRunning ? TaskStatus.Running : tree.LastStatus;

    /// <summary>The tasks of the tree in depth-first order, the root first.</summary>
    internal IReadOnlyList<BehaviorTask> Tasks => tree?.Tasks ?? [];

    internal int ManagerSlot { get; set; } = -1;

    /// <summary>Starts the tree from its root, now or once the component is active and has a tree; running already, nothing changes.</summary>
    public void EnableBehavior()
    {
        wanted = true;
        Run();
    }

    /// <summary>Stops the tree; its running tasks end.</summary>
    public void DisableBehavior()
    {
        wanted = false;
        Halt();
    }

    /// <summary>The tree's variable of that name; none (logged) when the tree has none.</summary>
    public SharedVariable? GetVariable(string name) => Find(name) is { } index ? tree!.Variables[index] : null;

    /// <summary>
    /// Gives the tree's variable the value of <paramref name="value"/>, so every task bound to the variable sees
    /// it; a variable of another value type is refused and logged, whatever it holds.
    /// </summary>
    public void SetVariable(string name, SharedVariable value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Assign(name, value.GetValue(), value.ValueType);
    }

    /// <summary>Sets the tree's variable; a value of another type than the variable's is refused and logged.</summary>
    public void SetVariableValue(string name, object? value) => Assign(name, value, value?.GetType());

    private void Assign(string name, object? value, Type? valueType)
    {
        if (Find(name) is not { } index)
        {
            return;
        }

        var variable = tree!.Variables[index];
        if ((valueType is not null && !variable.ValueType.IsAssignableFrom(valueType)) || !variable.TrySetValue(value))
        {
            EngineLog.Error(
                $"Behaviour tree \"{external}\" on \"{Name}\": variable \"{name}\" holds {variable.ValueType.Name} values; a value of type {valueType?.Name ?? "none"} is refused.",
                this);
        }
    }

    /// <summary>One tick of the tree, from the manager.</summary>
    internal void TickTree()
    {
        if (tree is { } current && !current.Tick())
        {
            // A task failed: the tree has ended its tasks and stays stopped until it is enabled again.
            wanted = false;
            BehaviorManager.Instance.Unregister(this);
        }
    }

    protected override void OnEnable()
    {
        if (StartWhenEnabled && tree is not null)
        {
            wanted = true;
        }

        Run();
    }

    protected override void OnDisable() => Halt();

    private void Run()
    {
        if (wanted && tree is not null && !IsRunning && IsActiveAndEnabled)
        {
            tree.Stop();
            BehaviorManager.Instance.Register(this);
        }
    }

    private void Halt()
    {
        if (IsRunning)
        {
            BehaviorManager.Instance.Unregister(this);
        }

        tree?.Stop();
    }

    private bool TryMake(BehaviorTreeAsset asset, out TreeInstance? made)
    {
        try
        {
            made = new TreeInstance(asset, this);
            return true;
        }
        catch (Exception ex)
        {
            EngineLog.Error($"Behaviour tree \"{asset}\" on \"{Name}\" could not be made; the runner keeps its tree: {ex}", this);
            made = null;
            return false;
        }
    }

    private int? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var index = tree?.FindVariable(name) ?? -1;
        if (index >= 0)
        {
            return index;
        }

        EngineLog.Error(
            tree is null ? $"Behaviour tree runner on \"{Name}\" has no tree; variable \"{name}\" is not set." : $"Behaviour tree \"{external}\" on \"{Name}\" has no variable \"{name}\".",
            this);
        return null;
    }
}
