namespace Corvenna.Engine;

/// <summary>A clock that moves only when told to; tests drive the host with it so nothing waits on real time.</summary>
public sealed class ManualClock : IClock
{
    public double Seconds { get; private set; }

    public void Advance(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        Seconds += seconds;
    }
}
