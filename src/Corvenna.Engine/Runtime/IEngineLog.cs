namespace Corvenna.Engine;

/// <summary>Where the engine's console messages go; the composition root connects it to the client's logger.</summary>
public interface IEngineLog
{
    void Info(string message, object? context = null);

    void Warning(string message, object? context = null);

    void Error(string message, object? context = null);
}
