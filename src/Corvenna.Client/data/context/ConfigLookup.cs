using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Scripting;

namespace Corvenna.Game.DataContext;

/// <summary>
/// Something a facade finds once in the process's Lua environment and keeps. While it is missing it is looked up
/// again at every use, and only the first miss is logged.
/// </summary>
internal abstract class ConfigLookup
{
    private ScriptHost? environment;
    private bool missReported;

    /// <summary>The environment to look in, after dropping what was found in one that has since been replaced (tests do).</summary>
    protected ScriptHost? CurrentEnvironment()
    {
        ScriptHost? current = LuaVmSingleton.Env;
        if (!ReferenceEquals(current, environment))
        {
            environment = current;
            missReported = false;
            Forget();
        }

        return current;
    }

    protected abstract void Forget();

    protected void ReportMissOnce(string message)
    {
        if (!missReported)
        {
            missReported = true;
            Debugger.LogError(message);
        }
    }
}
