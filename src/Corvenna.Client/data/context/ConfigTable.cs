using Corvenna.Scripting;

namespace Corvenna.Game.DataContext;

/// <summary>A Lua global table of the configuration, fetched by name on first use and kept.</summary>
internal sealed class ConfigTable(string name) : ConfigLookup
{
    private ScriptTable? table;

    public string Name => name;

    /// <summary>The table, or null while the environment or its global is missing.</summary>
    public ScriptTable? Table
    {
        get
        {
            ScriptHost? environment = CurrentEnvironment();
            if (table is null)
            {
                table = environment?.GetTable(name);
                if (table is null)
                {
                    ReportMissOnce("configuration table \"" + name + "\" is missing");
                }
            }

            return table;
        }
    }

    protected override void Forget() => table = null;
}
