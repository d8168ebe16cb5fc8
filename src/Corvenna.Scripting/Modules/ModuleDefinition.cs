namespace Corvenna.Scripting;

/// <summary>The functions and plain values of a native module, as the module declares them.</summary>
internal sealed class ModuleDefinition
{
    public List<(string Name, NativeBody Body, NativeResults Results)> Functions { get; } = [];

    public List<(string Name, Action<KeraLua.Lua> Push)> Values { get; } = [];

    /// <summary>Declares a function; one that always answers one value or none says so, which spares each call a check.</summary>
    public void Function(string name, NativeBody body, NativeResults results = NativeResults.Mixed) => Functions.Add((name, body, results));

    public void Value(string name, Action<KeraLua.Lua> push) => Values.Add((name, push));
}
