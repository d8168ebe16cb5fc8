namespace Corvenna.Scripting;

/// <summary>A module registered natively in the host, returned by <c>require</c> under its name.</summary>
public abstract class ScriptModule
{
    /// <summary>The name scripts require it by.</summary>
    public abstract string Name { get; }

    internal abstract void Define(ModuleDefinition definition);
}
