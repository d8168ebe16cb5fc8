namespace Corvenna.Scripting;

/// <summary>
/// One entry of the curated table of native classes that scripts reach, as <c>CS.&lt;Namespace&gt;.&lt;Class&gt;</c>:
/// the class, and either all of its public members or only the members named.
/// </summary>
public sealed class ScriptExposure
{
    private readonly HashSet<string>? members;

    private ScriptExposure(Type type, HashSet<string>? members)
    {
        Type = type;
        this.members = members;
    }

    public Type Type { get; }

    /// <summary>The class with every public member.</summary>
    public static ScriptExposure Class(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return new ScriptExposure(type, null);
    }

    /// <summary>The class with only the members named (static and instance; constructors stay reachable).</summary>
    public static ScriptExposure Members(Type type, params string[] names)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(names);
        return new ScriptExposure(type, new HashSet<string>(names, StringComparer.Ordinal));
    }

    public bool Allows(string member) => members is null || members.Contains(member);

    /// <summary>The dotted name a class has under CS: namespace and class, nested classes joined by dots.</summary>
    public static string ScriptName(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        string name = (type.FullName ?? type.Name).Replace('+', '.');
        int generic = name.IndexOf('`', StringComparison.Ordinal);
        return generic < 0 ? name : name[..generic];
    }
}
