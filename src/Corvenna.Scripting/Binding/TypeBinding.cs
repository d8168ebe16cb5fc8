using System.Collections;

namespace Corvenna.Scripting;

/// <summary>What the binding knows of one native type: its id, its metatable and its exposure filter.</summary>
internal sealed class TypeBinding(Type type, int id, ScriptExposure? exposure)
{
    // Flags the sandbox script reads to build the metatable.
    private const int Callable = 1;
    private const int ValueType = 2;
    private const int Sized = 4;

    public Type Type { get; } = type;

    public int Id { get; } = id;

    /// <summary>The exposure entry that limits the members scripts reach, or null for every public member.</summary>
    public ScriptExposure? Exposure { get; set; } = exposure;

    /// <summary>Registry reference of the instance metatable, made when the first instance is pushed.</summary>
    public int? Metatable { get; set; }

    public string ScriptName => ScriptExposure.ScriptName(Type);

    public int Flags =>
        (typeof(Delegate).IsAssignableFrom(Type) ? Callable : 0)
        | (Type.IsValueType ? ValueType : 0)
        | (typeof(ICollection).IsAssignableFrom(Type) ? Sized : 0);

    public bool Allows(string member) => Exposure?.Allows(member) ?? true;
}
