namespace Corvenna.Scripting;

/// <summary>Where the script host reports script errors and script prints; the client connects its logger.</summary>
public interface IScriptLog
{
    void Info(string message);

    void Warning(string message);

    void Error(string message);
}
