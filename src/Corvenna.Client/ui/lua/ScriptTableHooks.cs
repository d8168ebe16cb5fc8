using Corvenna.Scripting;

namespace Corvenna.Core.Lua;

/// <summary>
/// The method hooks of one script table: each is looked up by name at each call until found, then reused, and
/// receives the table as its first argument. Destroying calls "destroy", lets the table go and forgets the hooks.
/// </summary>
public sealed class ScriptTableHooks
{
    private const string DestroyHook = "destroy";

    private readonly Dictionary<string, ScriptHook> hooks = new(StringComparer.Ordinal);

    /// <summary>Calls the table's method <paramref name="name"/>; nothing without a table.</summary>
    public void Call(ScriptTable? table, string name)
    {
        if (table is not null)
        {
            Hook(table, name).Call(table);
        }
    }

    /// <summary>Calls the table's method <paramref name="name"/> with one argument; nothing without a table.</summary>
    public void Call<T>(ScriptTable? table, string name, T argument)
    {
        if (table is not null)
        {
            Hook(table, name).Call(table, argument);
        }
    }

    /// <summary>Calls "destroy", disposes the table and forgets every hook, so a later table is looked up afresh.</summary>
    public void Destroy(ScriptTable? table)
    {
        if (table is not null)
        {
            Hook(table, DestroyHook).Call(table);
            table.Dispose();
        }

        hooks.Clear();
    }

    private ScriptHook Hook(ScriptTable table, string name)
    {
        if (!hooks.TryGetValue(name, out var hook))
        {
            hook = new ScriptHook(table, name);
            hooks.Add(name, hook);
        }

        return hook;
    }
}
