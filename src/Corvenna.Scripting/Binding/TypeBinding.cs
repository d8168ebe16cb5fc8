using System.Collections;
using System.Reflection;

namespace Corvenna.Scripting;

/// <summary>What the binding knows of one native type: its id, its metatable, its door and its table entry.</summary>
internal sealed class TypeBinding(Type type, int id)
{
    // Flags the sandbox script reads to build the metatable.
    private const int Callable = 1;
    private const int ValueType = 2;
    private const int Sized = 4;

    // What scripts may use of a collection besides its elements and length.
    private static readonly HashSet<string> CollectionMembers = new(StringComparer.Ordinal)
    {
        "Count", "Length", "Add", "Remove", "Clear", "Contains", "ContainsKey",
    };

    public Type Type { get; } = type;

    public int Id { get; } = id;

    /// <summary>How objects of the type reach scripts.</summary>
    public ScriptDoor Door { get; private set; } = ScriptDoor.Opaque;

    /// <summary>The table entry that governs the type, if any.</summary>
    public ScriptExposure? Exposure { get; private set; }

    /// <summary>Registry reference of the instance metatable, made when the first instance is pushed.</summary>
    public int? Metatable { get; set; }

    public string ScriptName => ScriptExposure.ScriptName(Type);

    public int Flags =>
        (Door == ScriptDoor.Callable ? Callable : 0)
        | (Type.IsValueType ? ValueType : 0)
        | (HasElements && typeof(ICollection).IsAssignableFrom(Type) ? Sized : 0);

    /// <summary>Whether scripts reach elements by index or key.</summary>
    public bool HasElements => Door is ScriptDoor.Collection or ScriptDoor.Listed
        && (typeof(IList).IsAssignableFrom(Type) || typeof(IDictionary).IsAssignableFrom(Type));

    /// <summary>Takes the type's door and entry from the table as it stands now.</summary>
    public void Judge(IReadOnlyDictionary<Type, ScriptExposure> table)
    {
        Door = ScriptExposure.DoorOf(Type, table);
        Exposure = ScriptExposure.EntryOf(Type, table);
    }

    /// <summary>Whether scripts may use the member, on an object of the type or, when static, on its class.</summary>
    public bool Allows(MemberInfo member) =>
        Exposure?.Allows(member) ?? (Door == ScriptDoor.Collection && CollectionMembers.Contains(member.Name));
}
