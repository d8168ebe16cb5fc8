/*
 * Prints each message as milliseconds, a tab and the text, the form StartReport parses to time the
 * steps of a start.
 */
using System.Globalization;
using Corvenna.Engine;

namespace Corvenna.StartTime;

/// <summary>Writes every line to the console after the milliseconds since the process started.</summary>
internal sealed class StampedLog(DateTime processStart) : IEngineLog
{
    /// <summary>
    /// StartRun.Measure returns 1 when this is above zero, even if the lobby was reached.
    /// </summary>
    public int Errors { get; private set; }

    public void Info(string message, object? context = null) => Stamp(message);

    public void Warning(string message, object? context = null) => Stamp("warning: " + message);

    public void Error(string message, object? context = null)
    {
        Errors++;
        Stamp("error: " + message);
    }

    public void Stamp(string message)
    {
        var elapsed = (DateTime.Now - processStart).TotalMilliseconds;
        // A line break inside a message would start an output line with no time before a tab.
        var line = message.ReplaceLineEndings(" ");
        Console.WriteLine(elapsed.ToString("F1", CultureInfo.InvariantCulture) + "\t" + line[..Math.Min(line.Length, 160)]);
    }
}
