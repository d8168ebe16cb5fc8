using System.Linq.Expressions;
using System.Reflection;

namespace Corvenna.BehaviourTree;

/// <summary>A public field of a task type, with a getter and setter compiled once for the type.</summary>
internal sealed class TaskField
{
    public TaskField(FieldInfo field)
    {
        Name = field.Name;
        FieldType = field.FieldType;
        IsShared = typeof(SharedVariable).IsAssignableFrom(FieldType);

        var target = Expression.Parameter(typeof(object), "task");
        var value = Expression.Parameter(typeof(object), "value");
        var access = Expression.Field(Expression.Convert(target, field.DeclaringType!), field);
        Set = Expression.Lambda<Action<object, object?>>(Expression.Assign(access, Expression.Convert(value, FieldType)), target, value).Compile();
        Get = Expression.Lambda<Func<object, object?>>(Expression.Convert(access, typeof(object)), target).Compile();
        if (IsShared && !FieldType.IsAbstract && FieldType.GetConstructor(Type.EmptyTypes) is { } constructor)
        {
            CreateShared = Expression.Lambda<Func<SharedVariable>>(Expression.New(constructor)).Compile();
        }

        LiteralType = IsShared ? CreateShared?.Invoke().ValueType : FieldType;
    }

    public string Name { get; }

    public Type FieldType { get; }

    /// <summary>Whether the field holds a shared variable, which an asset binds to a tree variable.</summary>
    public bool IsShared { get; }

    /// <summary>The type of the values a literal gives the field: the variable's value type for a shared field.</summary>
    public Type? LiteralType { get; }

    public Action<object, object?> Set { get; }

    public Func<object, object?> Get { get; }

    /// <summary>Makes an empty variable of the field's type; none when the type cannot be made.</summary>
    public Func<SharedVariable>? CreateShared { get; }
}
