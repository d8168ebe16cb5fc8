namespace Corvenna.Engine;

/// <summary>Default sink: information to standard output, warnings and errors to standard error.</summary>
public sealed class ConsoleEngineLog : IEngineLog
{
    public void Info(string message, object? context = null) => Console.Out.WriteLine(message);

    public void Warning(string message, object? context = null) => Console.Error.WriteLine(message);

    public void Error(string message, object? context = null) => Console.Error.WriteLine(message);
}
