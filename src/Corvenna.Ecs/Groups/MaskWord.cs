namespace Corvenna.Ecs;

/// <summary>The bits of a matcher's index set that fall into one 64-kind word of an entity's occupied slots.</summary>
internal readonly record struct MaskWord(int Word, ulong Bits)
{
    /// <summary>One entry per word that holds any of <paramref name="indices"/>, in word order.</summary>
    public static MaskWord[] Of(int[] indices) =>
        indices
            .GroupBy(index => index >> 6)
            .Select(word => new MaskWord(word.Key, word.Aggregate(0UL, (bits, index) => bits | (1UL << index))))
            .OrderBy(mask => mask.Word)
            .ToArray();

    /// <summary>The entity's word, or none beyond its last (a smaller context has no such kinds).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public ulong Read(ReadOnlySpan<ulong> occupied) => Word < occupied.Length ? occupied[Word] : 0;
}
