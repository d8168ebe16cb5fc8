using System.Linq.Expressions;
using System.Reflection;

namespace Corvenna.BehaviourTree;

/// <summary>
/// A public field of a task type, with a getter and setter compiled once for the type, on first use: the
/// registry lists every task type at start, and most of their fields are never set from an asset.
/// </summary>
internal sealed class TaskField
{
    private readonly FieldInfo field;
    private readonly ConstructorInfo? sharedConstructor;
    private Action<object, object?>? set;
    private Func<object, object?>? get;
    private Func<SharedVariable>? createShared;

    public TaskField(FieldInfo field)
    {
        this.field = field;
        Name = field.Name;
        FieldType = field.FieldType;
        IsShared = typeof(SharedVariable).IsAssignableFrom(FieldType);
        if (IsShared && !FieldType.IsAbstract)
        {
            sharedConstructor = FieldType.GetConstructor(Type.EmptyTypes);
        }

        LiteralType = IsShared ? ((SharedVariable?)sharedConstructor?.Invoke(null))?.ValueType : FieldType;
    }

    public string Name { get; }

    public Type FieldType { get; }

    /// <summary>Whether the field holds a shared variable, which an asset binds to a tree variable.</summary>
    public bool IsShared { get; }

    /// <summary>The type of the values a literal gives the field: the variable's value type for a shared field.</summary>
    public Type? LiteralType { get; }

    public Action<object, object?> Set => set ??= CompileSet();

    public Func<object, object?> Get => get ??= Expression.Lambda<Func<object, object?>>(Expression.Convert(Access(out var target), typeof(object)), target).Compile();

    /// <summary>Whether the field's shared-variable type can be made empty by the runtime.</summary>
    public bool CanCreateShared => sharedConstructor is not null;

    /// <summary>Makes an empty variable of the field's type; none when the type cannot be made.</summary>
    public Func<SharedVariable>? CreateShared =>
        sharedConstructor is null ? null : createShared ??= Expression.Lambda<Func<SharedVariable>>(Expression.New(sharedConstructor)).Compile();

    private Action<object, object?> CompileSet()
    {
        var value = Expression.Parameter(typeof(object), "value");
        var assign = Expression.Assign(Access(out var target), Expression.Convert(value, FieldType));
        return Expression.Lambda<Action<object, object?>>(assign, target, value).Compile();
    }

    private MemberExpression Access(out ParameterExpression target)
    {
        target = Expression.Parameter(typeof(object), "task");
        return Expression.Field(Expression.Convert(target, field.DeclaringType!), field);
    }
}
