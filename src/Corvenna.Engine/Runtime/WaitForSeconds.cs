namespace Corvenna.Engine;

/// <summary>What a timed routine yields to wait a number of seconds of game time before it goes on.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = Math.Max(0f, seconds);
}
