using Corvenna.Scripting;

namespace Corvenna.ContentLint;

/// <summary>Keeps what an interpreter of the lint reports as errors, and drops the rest.</summary>
internal sealed class CollectingScriptLog : IScriptLog
{
    public List<string> Errors { get; } = [];

    public void Info(string message)
    {
    }

    public void Warning(string message)
    {
    }

    public void Error(string message) => Errors.Add(message);
}
