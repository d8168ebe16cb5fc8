namespace Corvenna.Scripting;

/// <summary>How an object of a native type reaches scripts.</summary>
public enum ScriptDoor
{
    /// <summary>As a Lua value: numbers, booleans, strings, byte arrays as binary strings, enums as integers, held Lua values.</summary>
    Value,

    /// <summary>Through its entry of the table: the members it lists, and constructors where it allows them.</summary>
    Listed,

    /// <summary>A native delegate: scripts call it and pass it on; none of its members reach them.</summary>
    Callable,

    /// <summary>A list, array or map: elements by index or key, its length and count, and adding, removing and finding elements.</summary>
    Collection,

    /// <summary>Held, compared and passed back only.</summary>
    Opaque,

    /// <summary>Never reaches scripts (reflection, exceptions, hidden types).</summary>
    Closed,
}
