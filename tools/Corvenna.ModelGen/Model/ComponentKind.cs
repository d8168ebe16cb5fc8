namespace Corvenna.ModelGen.Model;

/// <summary>One component kind of the context: its index, class and fields.</summary>
public sealed class ComponentKind
{
    private IReadOnlyList<ComponentField> ownFields = [];

    internal ComponentKind(int index, string name, ComponentSort sort, string className, string? classNamespace)
    {
        Index = index;
        Name = name;
        Sort = sort;
        ClassName = className;
        Namespace = classNamespace;
    }

    public int Index { get; }

    /// <summary>The kind name: the lookup constant, the matcher and the stem of every accessor.</summary>
    public string Name { get; }

    public ComponentSort Sort { get; }

    public string ClassName { get; }

    /// <summary>The namespace of the class, or null for a class outside any namespace.</summary>
    public string? Namespace { get; }

    /// <summary>The class name with its namespace, as messages print it.</summary>
    public string FullClassName => Namespace is null ? ClassName : Namespace + "." + ClassName;

    /// <summary>The class name as generated code refers to it from anywhere.</summary>
    public string QualifiedClassName => "global::" + FullClassName;

    /// <summary>The kind whose class this kind's class derives from, or null.</summary>
    public ComponentKind? Base { get; internal set; }

    /// <summary>Whether another kind's class derives from this kind's class (which then is not sealed).</summary>
    public bool IsBase { get; internal set; }

    public bool IsUnique { get; internal set; }

    /// <summary>For a listener kind, the row of the listener table that describes it.</summary>
    public ListenerKind? Listener { get; internal set; }

    /// <summary>The fields that the kind's class declares itself, in order.</summary>
    public IReadOnlyList<ComponentField> OwnFields
    {
        get => ownFields;
        internal set => ownFields = value;
    }

    /// <summary>Every field in parameter order: the class's own fields first, then those of its base classes.</summary>
    public IReadOnlyList<ComponentField> Fields =>
        Base is null ? OwnFields : [.. OwnFields, .. Base.Fields];

    /// <summary>The kind name with a lower-case first letter: the getter on the entity and the context.</summary>
    public string MemberName => Names.Escape(Names.LowerFirst(Name));

    /// <summary>The flag property on the entity: "is" and the kind name.</summary>
    public string FlagName => "is" + Name;

    /// <summary>The static field holding the shared flag instance: the member name and "Component".</summary>
    public string SharedFlagField => Names.LowerFirst(Name) + "Component";

    public override string ToString() => $"{Index} {Name}";
}
