using Corvenna.Engine;

namespace Corvenna.Core;

/// <summary>
/// The engine's log as the program connects it: warnings and errors still go to the sink that was there before
/// (the console) and are filed in the program's log file too (audio, fonts, settings, failed callbacks), so a
/// player's log explains what the console said; information lines (the client's and the battle editor's steps)
/// reach the console and the file only while information logging is on (developer mode), as the program's own
/// information lines do. Disposing puts the previous sink back and closes the log file.
/// </summary>
public sealed class DebuggerEngineLog : IEngineLog, IDisposable
{
    private readonly IEngineLog previous;

    private DebuggerEngineLog(IEngineLog previous) => this.previous = previous;

    /// <summary>Puts a new connection in front of the engine's current sink.</summary>
    public static DebuggerEngineLog Connect()
    {
        var log = new DebuggerEngineLog(EngineLog.Sink);
        EngineLog.Sink = log;
        return log;
    }

    public void Info(string message, object? context = null)
    {
        if (!Debugger.EnableLog)
        {
            return;
        }

        previous.Info(message, context);
        Debugger.FileEngineLine(Debugger.Severity.Info, message);
    }

    public void Warning(string message, object? context = null)
    {
        previous.Warning(message, context);
        Debugger.FileEngineLine(Debugger.Severity.Warning, message);
    }

    public void Error(string message, object? context = null)
    {
        previous.Error(message, context);
        Debugger.FileEngineLine(Debugger.Severity.Error, message);
    }

    public void Dispose()
    {
        if (ReferenceEquals(EngineLog.Sink, this))
        {
            EngineLog.Sink = previous;
        }

        Debugger.CloseLogFile();
    }
}
