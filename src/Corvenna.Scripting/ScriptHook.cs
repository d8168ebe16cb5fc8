namespace Corvenna.Scripting;

/// <summary>
/// A script function found by name and reused once found. While it is missing, each use looks it up
/// again and is skipped, so a function that a script defines later is picked up at the next use.
/// </summary>
public sealed class ScriptHook
{
    private readonly Func<ScriptFunction?> lookup;
    private ScriptFunction? function;

    /// <summary>A hook on the field <paramref name="field"/> of a script table.</summary>
    public ScriptHook(ScriptTable table, string field)
    {
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(field);
        lookup = () => table.GetFunction(field);
    }

    /// <summary>A hook on the function at a dotted path of the global table.</summary>
    public ScriptHook(ScriptHost host, string path)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(path);
        lookup = () => host.GetFunction(path);
    }

    /// <summary>The function, looked up now if it has not been found yet; null while missing.</summary>
    public ScriptFunction? Function => function is { IsAlive: true } ? function : function = lookup();

    public bool Call() => Function?.Call() ?? false;

    public bool Call<T1>(T1 first) => Function?.Call(first) ?? false;

    public bool Call<T1, T2>(T1 first, T2 second) => Function?.Call(first, second) ?? false;

    public bool Call<T1, T2, T3>(T1 first, T2 second, T3 third) => Function?.Call(first, second, third) ?? false;
}
