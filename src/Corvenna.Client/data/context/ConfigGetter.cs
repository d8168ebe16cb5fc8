using System.Diagnostics.CodeAnalysis;
using Corvenna.Scripting;

namespace Corvenna.Game.DataContext;

/// <summary>
/// One getter function of a configuration table, bound to its call signature on first use and kept. A
/// missing table or getter is logged once and the facade answers its fallback.
/// </summary>
internal sealed class ConfigGetter<TSignature>(ConfigTable table, string name) : ConfigLookup
    where TSignature : Delegate
{
    private TSignature? getter;

    /// <summary>The table to pass as the getter's first argument and the bound getter; false when either is missing.</summary>
    public bool TryGet([NotNullWhen(true)] out ScriptTable? data, [NotNullWhen(true)] out TSignature? bound)
    {
        CurrentEnvironment();
        data = table.Table;
        if (data is null)
        {
            bound = null;
            return false;
        }

        getter ??= Bind(data);
        bound = getter;
        return bound is not null;
    }

    protected override void Forget() => getter = null;

    private TSignature? Bind(ScriptTable data)
    {
        object? value = data.Get(name);
        if (value is ScriptFunction function)
        {
            return function.ToDelegate<TSignature>();
        }

        (value as IDisposable)?.Dispose();
        ReportMissOnce("configuration getter \"" + table.Name + "." + name + "\" is missing");
        return null;
    }
}
