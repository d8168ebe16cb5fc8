/*
 * Produces a repeatable number sequence from a seed. The constructor fills the state and leaves
 * the index at its end, so the first NextUInt32 runs Twist before it reads a word. Each call then
 * uses up one word, and Twist renews them all after 624 calls.
 */
namespace Corvenna.FixedMath;

/// <summary>The standard 32-bit Mersenne Twister: 624 words of state, seeded from one 32-bit value, tempered output.</summary>
public sealed class MT19937
{
    private const int N = 624;
    private const int M = 397;
    private const uint MatrixA = 0x9908B0DFu;
    private const uint UpperMask = 0x80000000u;
    private const uint LowerMask = 0x7FFFFFFFu;

    private readonly uint[] state = new uint[N];
    private int index;

    public MT19937(uint seed)
    {
        state[0] = seed;
        for (var i = 1; i < N; i++)
        {
            state[i] = unchecked((1812433253u * (state[i - 1] ^ (state[i - 1] >> 30))) + (uint)i);
        }

        index = N;
    }

    /// <summary>The next 32-bit output.</summary>
    public uint NextUInt32()
    {
        if (index >= N)
        {
            Twist();
        }

        var y = state[index++];
        y ^= y >> 11;
        y ^= (y << 7) & 0x9D2C5680u;
        y ^= (y << 15) & 0xEFC60000u;
        y ^= y >> 18;
        return y;
    }

    private void Twist()
    {
        // Renews in place, so the ascending order matters: from i = 227 on, (i + 397) % 624 wraps
        // round to words this pass has already renewed.
        for (var i = 0; i < N; i++)
        {
            var y = (state[i] & UpperMask) | (state[(i + 1) % N] & LowerMask);
            var next = state[(i + M) % N] ^ (y >> 1);
            state[i] = (y & 1) == 0 ? next : next ^ MatrixA;
        }

        index = 0;
    }
}
