using Corvenna.Client.Tests.Core;
using Corvenna.Core;
using Corvenna.Engine;

namespace Corvenna.Client.Tests.Data;

/// <summary>Catches what the logger writes to the console, without time stamps or a log file, for one test.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly IEngineLog previousSink = EngineLog.Sink;
    private readonly RecordingEngineLog console = new();

    public LogCapture()
    {
        Debugger.ResetForTests();
        Debugger.EnableTime = false;
        Debugger.EnableSave = false;
        EngineLog.Sink = console;
    }

    public IReadOnlyList<(string Severity, string Message)> Lines => console.Lines;

    public IEnumerable<string> Of(string severity) => Lines.Where(l => l.Severity == severity).Select(l => l.Message);

    public void Dispose()
    {
        Debugger.ResetForTests();
        EngineLog.Sink = previousSink;
    }
}
