namespace Corvenna.Scripting.Tests;

/// <summary>Keeps every line the host logs, so tests can check what was reported.</summary>
internal sealed class RecordingLog : IScriptLog
{
    public List<string> Infos { get; } = [];

    public List<string> Warnings { get; } = [];

    public List<string> Errors { get; } = [];

    public void Info(string message) => Infos.Add(message);

    public void Warning(string message) => Warnings.Add(message);

    public void Error(string message) => Errors.Add(message);
}
