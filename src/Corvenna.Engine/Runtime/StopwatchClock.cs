using System.Diagnostics;

namespace Corvenna.Engine;

/// <summary>Real time since the clock was made.</summary>
public sealed class StopwatchClock : IClock
{
    private readonly Stopwatch stopwatch = Stopwatch.StartNew();

    public double Seconds => stopwatch.Elapsed.TotalSeconds;
}
