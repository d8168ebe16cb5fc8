namespace Corvenna.BehaviourTree;

/// <summary>
/// A shared variable holding a <typeparamref name="T"/>. Each kind of variable is a small subclass, which is
/// what tree assets name and the task registry lists.
/// </summary>
public abstract class SharedVariable<T> : SharedVariable
{
    public T? Value { get; set; }

    public override Type ValueType => typeof(T);

    public override object? GetValue() => Value;

    public override bool TrySetValue(object? value)
    {
        switch (value)
        {
            case T typed:
                Value = typed;
                return true;
            case null when default(T) is null:
                Value = default;
                return true;
            default:
                return false;
        }
    }

    public override string ToString() => $"{Name}: {Value}";
}
