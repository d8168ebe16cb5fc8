namespace Corvenna.Ecs;

/// <summary>
/// A set of entity rows of one context as one bit per row, growing with the highest row held. Membership costs a
/// shift and a mask instead of a hash lookup, and a walk in row order reads the words in order.
/// </summary>
internal struct RowSet
{
    private ulong[]? words;

    public readonly bool Contains(int row)
    {
        var word = row >> 6;
        return words is not null && word < words.Length && (words[word] & (1UL << row)) != 0;
    }

    /// <summary>Adds <paramref name="row"/>; false when it was in the set already.</summary>
    public bool Add(int row)
    {
        var word = row >> 6;
        if (words is null || word >= words.Length)
        {
            Array.Resize(ref words, Math.Max(word + 1, (words?.Length ?? 0) * 2));
        }

        var bit = 1UL << row;
        if ((words[word] & bit) != 0)
        {
            return false;
        }

        words[word] |= bit;
        return true;
    }

    /// <summary>Removes <paramref name="row"/>; false when it was not in the set.</summary>
    public bool Remove(int row)
    {
        var word = row >> 6;
        var bit = 1UL << row;
        if (words is null || word >= words.Length || (words[word] & bit) == 0)
        {
            return false;
        }

        words[word] &= ~bit;
        return true;
    }
}
