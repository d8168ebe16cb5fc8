using System.Reflection;

namespace Corvenna.Scripting;

/// <summary>
/// One entry of the curated table of native types that scripts reach: the type, the members scripts may
/// use, and whether scripts may construct it through <c>CS.&lt;Namespace&gt;.&lt;Class&gt;(...)</c>. The table is
/// the whole door: an object of a type without an entry reaches scripts opaque (<see cref="ScriptDoor.Opaque"/>).
/// </summary>
public sealed class ScriptExposure
{
    private const BindingFlags PublicMembers = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.FlattenHierarchy;

    private readonly HashSet<string>? names;

    private ScriptExposure(Type type, HashSet<string>? names, bool constructible)
    {
        Type = type;
        this.names = names;
        IsConstructible = constructible;
    }

    public Type Type { get; }

    /// <summary>Whether scripts may call the type's public constructors.</summary>
    public bool IsConstructible { get; }

    /// <summary>
    /// The whole class: every public member that it and its base classes of its own assembly declare. Members of
    /// a base class from another assembly (an engine component's, <see cref="object"/>'s) stay closed unless the
    /// base type has an entry of its own.
    /// </summary>
    public static ScriptExposure Class(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return new ScriptExposure(type, null, false);
    }

    /// <summary>The type with only the members named (static and instance, its own or inherited).</summary>
    public static ScriptExposure Members(Type type, params string[] names)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(names);
        return new ScriptExposure(type, new HashSet<string>(names, StringComparer.Ordinal), false);
    }

    /// <summary>The same entry with the public constructors open to scripts.</summary>
    public ScriptExposure WithConstructors() => new(Type, names, true);

    /// <summary>The names an entry of <see cref="Members"/> lists; none for a whole class.</summary>
    public IReadOnlyCollection<string> ListedNames => names ?? [];

    /// <summary>Whether scripts may use <paramref name="member"/> of an object of this entry's type or of a type derived from it.</summary>
    public bool Allows(MemberInfo member)
    {
        ArgumentNullException.ThrowIfNull(member);
        Type? declaring = member.DeclaringType;
        if (declaring is null || !declaring.IsAssignableFrom(Type) || declaring == typeof(object))
        {
            return false;
        }

        return names is null ? declaring.Assembly == Type.Assembly : names.Contains(member.Name);
    }

    /// <summary>The public fields, properties and methods of the type that scripts may use.</summary>
    public IEnumerable<MemberInfo> ExposedMembers() =>
        Type.GetMembers(PublicMembers)
            .Where(m => m.MemberType is MemberTypes.Field or MemberTypes.Property or MemberTypes.Method)
            .Where(Allows);

    /// <summary>How an object of <paramref name="type"/> reaches scripts under the table <paramref name="table"/>.</summary>
    public static ScriptDoor DoorOf(Type type, IReadOnlyDictionary<Type, ScriptExposure> table)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(table);
        if (IsLuaValue(type))
        {
            return ScriptDoor.Value;
        }

        if (ReflectionGuard.IsClosed(type))
        {
            return ScriptDoor.Closed;
        }

        if (EntryOf(type, table) is not null)
        {
            return ScriptDoor.Listed;
        }

        return typeof(Delegate).IsAssignableFrom(type) ? ScriptDoor.Callable
            : typeof(System.Collections.IList).IsAssignableFrom(type) || typeof(System.Collections.IDictionary).IsAssignableFrom(type) ? ScriptDoor.Collection
            : ScriptDoor.Opaque;
    }

    /// <summary>The entry that governs <paramref name="type"/>: its own, or that of its nearest base class with one.</summary>
    public static ScriptExposure? EntryOf(Type type, IReadOnlyDictionary<Type, ScriptExposure> table)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(table);
        for (Type? scan = type; scan is not null; scan = scan.BaseType)
        {
            if (table.TryGetValue(scan, out ScriptExposure? exposure))
            {
                return exposure;
            }
        }

        return null;
    }

    /// <summary>The dotted name a class has under CS: namespace and class, nested classes joined by dots.</summary>
    public static string ScriptName(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        string name = (type.FullName ?? type.Name).Replace('+', '.');
        int generic = name.IndexOf('`', StringComparison.Ordinal);
        return generic < 0 ? name : name[..generic];
    }

    /// <summary>Types whose values cross as Lua values rather than as objects.</summary>
    private static bool IsLuaValue(Type type)
    {
        Type plain = Nullable.GetUnderlyingType(type) ?? type;
        return plain.IsPrimitive || plain.IsEnum || plain == typeof(string) || plain == typeof(decimal) || plain == typeof(byte[])
            || plain == typeof(void) || typeof(ScriptReference).IsAssignableFrom(plain);
    }
}
