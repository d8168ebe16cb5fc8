using Corvenna.Scripting;

namespace Corvenna.Core.Net;

/// <summary>Script functions of a Lua environment, found by dotted path; none while the environment does not exist.</summary>
internal sealed class ScriptHostFunctions(Func<ScriptHost?> environment) : IScriptFunctionSource
{
    public T? Find<T>(string path)
        where T : Delegate => environment()?.GetFunction<T>(path);
}
