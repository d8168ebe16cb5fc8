using Corvenna.Scripting;

namespace Corvenna.Core.Lua;

/// <summary>
/// Holder of the one Lua environment of the process, created when the class is first touched and never
/// disposed in normal operation. Main thread only.
/// </summary>
public static class LuaVmSingleton
{
    /// <summary>Seconds of game time between two garbage-collection steps.</summary>
    public const float GcInterval = 5.0f;

    private static ScriptLimits limits = ScriptLimits.Default;
    private static ScriptHost? env = Create();

    /// <summary>The environment, for native callers that read or write script globals; null once disposed.</summary>
    public static ScriptHost? Env => env;

    /// <summary>The instruction budget per call and the memory limit of the environment (settings).</summary>
    public static ScriptLimits Limits
    {
        get => limits;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            limits = value;
            if (env is not null)
            {
                env.Limits = value;
            }
        }
    }

    /// <summary>Game time of the last garbage-collection step.</summary>
    public static float LastGcTime { get; set; }

    /// <summary>Nothing to do: touching the class is what creates the environment.</summary>
    public static void Init()
    {
    }

    public static void AddLoader(ScriptLoader loader) => env?.AddLoader(loader);

    /// <summary>Runs a chunk in the global environment (or <paramref name="chunkEnv"/>) and answers its results.</summary>
    public static object?[] DoString(string chunk, string chunkName, ScriptTable? chunkEnv = null) =>
        env?.DoString(chunk, chunkName, chunkEnv) ?? [];

    /// <summary>Disposes the environment and forgets it; the framework entry's per-frame step then does nothing.</summary>
    public static void Dispose()
    {
        env?.Dispose();
        env = null;
    }

    /// <summary>A fresh environment for the next test.</summary>
    internal static void ResetForTests()
    {
        Dispose();
        limits = ScriptLimits.Default;
        env = Create();
        LastGcTime = 0;
    }

    private static ScriptHost Create()
    {
        var host = new ScriptHost(new DebuggerScriptLog(), limits);
        foreach (ScriptExposure exposure in LuaExposure.Classes)
        {
            host.Expose(exposure);
        }

        return host;
    }
}
