using Corvenna.Scripting;

namespace Corvenna.Game.DataContext;

/// <summary>
/// The Lua environment whose global tables the configuration facades read: the one environment of the process.
/// </summary>
public static class ConfigEnvironment
{
    private static ScriptHost? host;

    /// <summary>The environment; null until the composition root has made it.</summary>
    public static ScriptHost? Host
    {
        get => host;
        set
        {
            host = value;
            Generation++;
        }
    }

    /// <summary>Counts changes of <see cref="Host"/>, so that the facades drop what they found in an earlier environment.</summary>
    internal static int Generation { get; private set; }
}
