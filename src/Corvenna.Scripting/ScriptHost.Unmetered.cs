namespace Corvenna.Scripting;

public sealed partial class ScriptHost
{
    /// <summary>For a native that builds many Lua objects: allocations skip the per-allocation count until the scope ends.</summary>
    internal MemoryAccount.Unmetered BeginUnmetered(KeraLua.Lua lua) => memory.BeginUnmetered(lua);
}
