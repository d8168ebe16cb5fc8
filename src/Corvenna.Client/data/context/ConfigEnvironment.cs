using Corvenna.Scripting;

namespace Corvenna.Game.DataContext;

/// <summary>
/// The Lua environment whose global tables the configuration facades read: the one environment of the process.
/// The facades drop the tables and getters they found when it is replaced.
/// </summary>
public static class ConfigEnvironment
{
    /// <summary>The environment; null until the composition root has made it.</summary>
    public static ScriptHost? Host { get; set; }
}
