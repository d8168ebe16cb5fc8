namespace Corvenna.Scripting;

/// <summary>
/// What one script may spend: instructions per call into Lua (a call over it ends with a Lua error, the next
/// call starts afresh) and bytes held by the whole state (an allocation past it fails as Lua's out-of-memory
/// error). The defaults are far beyond what a sane script reaches.
/// </summary>
public sealed record ScriptLimits
{
    public const long DefaultInstructionBudget = 100_000_000;

    public const long DefaultMemoryLimit = 1L << 30;

    /// <summary>The default limits.</summary>
    public static ScriptLimits Default { get; } = new();

    /// <summary>No limit at all, for measurements that compare the cost of the limits.</summary>
    public static ScriptLimits None { get; } = new() { InstructionBudget = 0, MemoryLimit = 0 };

    /// <summary>Lua instructions one call into Lua may run, coroutines and callbacks included; 0 for no budget.</summary>
    public long InstructionBudget { get; init; } = DefaultInstructionBudget;

    /// <summary>Bytes the Lua state may hold; 0 for no limit.</summary>
    public long MemoryLimit { get; init; } = DefaultMemoryLimit;
}
