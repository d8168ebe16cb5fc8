namespace Corvenna.Battle.TargetFilter;

/// <summary>Runs the filter of a skill row's filter id, a new instance per call, into one shared list.</summary>
public static class TargetFilterFactory
{
    private static readonly List<int> _temp = [];

    /// <summary>
    /// The kept candidates: the factory's shared list, or for the keep-all filters the list passed in; valid until
    /// the next call, which clears the shared list. An id outside 0 to 2 keeps nothing.
    /// </summary>
    public static List<int> Execute(int filterType, int attackerIndex, List<int> target)
    {
        _temp.Clear();
        ITargetFilter? filter = filterType switch
        {
            0 => new TargetFilter0(),
            1 => new TargetFilter1(),
            2 => new TargetFilter2(),
            _ => null,
        };

        // A filter may answer the caller's own list; the factory keeps clearing only its own, never the caller's.
        var result = _temp;
        filter?.Filter(attackerIndex, target, ref result);
        return result;
    }

    /// <summary>Test-only: empties the shared list.</summary>
    internal static void ResetForTests() => _temp.Clear();
}
