namespace Corvenna.Scripting;

/// <summary>The functions and plain values of a native module, as the module declares them.</summary>
internal sealed class ModuleDefinition
{
    public List<(string Name, NativeBody Body)> Functions { get; } = [];

    public List<(string Name, Action<KeraLua.Lua> Push)> Values { get; } = [];

    public void Function(string name, NativeBody body) => Functions.Add((name, body));

    public void Value(string name, Action<KeraLua.Lua> push) => Values.Add((name, push));
}
