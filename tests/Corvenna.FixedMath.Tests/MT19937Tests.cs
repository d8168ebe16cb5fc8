/*
 * Checks the generator against known outputs of the standard 32-bit Mersenne Twister, then checks
 * that equal seeds give equal sequences.
 */
using Corvenna.FixedMath;

namespace Corvenna.FixedMath.Tests;

public sealed class MT19937Tests
{
    [Fact]
    public void TheStandardSeedGivesTheStandardSequence()
    {
        var generator = new MT19937(5489);

        Assert.Equal(3499211612u, generator.NextUInt32());
        Assert.Equal(581869302u, generator.NextUInt32());
        // Two draws are already used; these 9997 make 9999, so the next assertion reads the
        // 10000th.
        for (var i = 3; i < 10000; i++)
        {
            generator.NextUInt32();
        }

        Assert.Equal(4123659995u, generator.NextUInt32());
    }

    [Fact]
    public void TheSameSeedRepeatsTheSequence()
    {
        var a = new MT19937(42);
        var b = new MT19937(42);

        // 1500 draws outrun the 624-word state twice, so regeneration is compared too.
        Assert.Equal(Enumerable.Range(0, 1500).Select(_ => a.NextUInt32()), Enumerable.Range(0, 1500).Select(_ => b.NextUInt32()));
    }
}
