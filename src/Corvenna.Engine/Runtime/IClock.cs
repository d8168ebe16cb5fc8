namespace Corvenna.Engine;

/// <summary>A monotonic clock in seconds; the host reads it to measure real time between frames.</summary>
public interface IClock
{
    double Seconds { get; }
}
