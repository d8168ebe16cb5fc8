using System.Reflection;

namespace Corvenna.Scripting;

/// <summary>A field or property that scripts read or write.</summary>
internal sealed class ValueMember
{
    private readonly PropertyInfo? property;
    private readonly FieldInfo? field;
    private PlainValueReader? plainReader;
    private bool plainReaderChecked;

    public ValueMember(PropertyInfo property)
    {
        this.property = property;
        Name = property.Name;
        ValueType = property.PropertyType;
        IsStatic = (property.GetGetMethod() ?? property.GetSetMethod())!.IsStatic;
        CanRead = property.GetGetMethod() is not null;
        CanWrite = property.GetSetMethod() is not null;
    }

    public ValueMember(FieldInfo field)
    {
        this.field = field;
        Name = field.Name;
        ValueType = field.FieldType;
        IsStatic = field.IsStatic;
        CanRead = true;
        CanWrite = !field.IsInitOnly && !field.IsLiteral;
    }

    public string Name { get; }

    public Type ValueType { get; }

    public bool IsStatic { get; }

    public bool CanRead { get; }

    public bool CanWrite { get; }

    /// <summary>The boxing-free reader of a boolean or number member, made on the first read; null for the rest.</summary>
    public PlainValueReader? PlainReader
    {
        get
        {
            if (!plainReaderChecked)
            {
                plainReader = property is not null ? PlainValueReader.For(property) : PlainValueReader.For(this.field!);
                plainReaderChecked = true;
            }

            return plainReader;
        }
    }

    public object? Get(object? target) =>
        property is not null ? property.GetValue(target, BindingFlags.DoNotWrapExceptions, null, null, null) : field!.GetValue(target);

    public void Set(object? target, object? value)
    {
        if (property is not null)
        {
            property.SetValue(target, value, BindingFlags.DoNotWrapExceptions, null, null, null);
        }
        else
        {
            field!.SetValue(target, value);
        }
    }
}

/// <summary>One callable overload with what overload resolution needs of its parameters.</summary>
internal sealed class MethodCandidate
{
    // Parameter types for which an argument fits exactly when it converts, so scoring adds nothing to converting.
    private static readonly HashSet<Type> PlainTypes = [typeof(bool), typeof(int), typeof(long), typeof(float), typeof(double), typeof(string)];

    private TypedInvoker? typed;
    private bool typedChecked;

    public MethodCandidate(MethodBase method)
    {
        Method = method;
        Parameters = method.GetParameters();
        if (Parameters.Length > 0 && Parameters[^1].IsDefined(typeof(ParamArrayAttribute)))
        {
            ParamsElement = Parameters[^1].ParameterType.GetElementType();
        }

        int fixedCount = FixedCount;
        while (Required < fixedCount && !Parameters[Required].HasDefaultValue)
        {
            Required++;
        }

        TakesPlainValues = ParamsElement is null && Required == Parameters.Length
            && Parameters.All(parameter => PlainTypes.Contains(parameter.ParameterType));
    }

    /// <summary>
    /// Whether every parameter, none optional, takes a boolean, number or string: an argument that converts then
    /// also fits, so an only overload called with all its arguments needs no scoring.
    /// </summary>
    public bool TakesPlainValues { get; }

    public MethodBase Method { get; }

    public ParameterInfo[] Parameters { get; }

    /// <summary>The element type of a trailing params array, or null.</summary>
    public Type? ParamsElement { get; }

    /// <summary>Leading parameters without a default value.</summary>
    public int Required { get; }

    public int FixedCount => ParamsElement is null ? Parameters.Length : Parameters.Length - 1;

    /// <summary>
    /// The typed invoker of this overload when it is called with all its parameters given, made on first use;
    /// null when the overload takes the general path.
    /// </summary>
    public TypedInvoker? TypedInvoker(string name)
    {
        if (!typedChecked)
        {
            typed = TypedInvokers.Create(this, name);
            typedChecked = true;
        }

        return typed;
    }

    public static bool IsCallable(MethodBase method) =>
        !method.IsGenericMethodDefinition
        && (method is ConstructorInfo || !method.IsSpecialName)
        && method.GetParameters().All(parameter => !parameter.ParameterType.IsByRef && !parameter.ParameterType.IsPointer);
}

/// <summary>The overloads of one method name of a type, static or instance.</summary>
internal sealed class MethodGroup(Type declaringType, string name, bool isStatic, IEnumerable<MethodBase> methods)
{
    public Type DeclaringType { get; } = declaringType;

    public string Name { get; } = name;

    public bool IsStatic { get; } = isStatic;

    public MethodCandidate[] Candidates { get; } = methods.Select(method => new MethodCandidate(method)).ToArray();
}
