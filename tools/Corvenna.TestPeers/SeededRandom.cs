namespace Corvenna.TestPeers;

/// <summary>
/// A small generator whose sequence depends on the seed alone (64-bit split-mix), so that a battle played twice with
/// one seed rolls the same numbers on every machine and runtime.
/// </summary>
public sealed class SeededRandom(int seed)
{
    private ulong state = (ulong)(uint)seed;

    /// <summary>A number from 0 to <paramref name="bound"/> − 1.</summary>
    public int Next(int bound)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bound);
        return (int)(NextBits() % (ulong)bound);
    }

    private ulong NextBits()
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
