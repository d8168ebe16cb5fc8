using Corvenna.Scripting;

namespace Corvenna.Core.Lua;

/// <summary>Script errors and prints go to the program's logger.</summary>
internal sealed class DebuggerScriptLog : IScriptLog
{
    public void Info(string message) => Debugger.Log(message);

    public void Warning(string message) => Debugger.LogWarning(message);

    public void Error(string message) => Debugger.LogError(message);
}
