using Corvenna.Engine;

namespace Corvenna.BehaviourTree.Tests;

/// <summary>Keeps the engine log's errors and warnings so tests can check what was reported.</summary>
internal sealed class RecordingLog : IEngineLog
{
    public List<string> Errors { get; } = [];

    public List<string> Warnings { get; } = [];

    public void Info(string message, object? context = null)
    {
    }

    public void Warning(string message, object? context = null) => Warnings.Add(message);

    public void Error(string message, object? context = null) => Errors.Add(message);
}
