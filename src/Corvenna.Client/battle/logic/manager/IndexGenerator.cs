namespace Corvenna.Battle.Manager;

/// <summary>
/// The object indices of locally made entities (map tiles, bars, effects, hints). They count down from the top
/// of the int32 range so that they never meet the small positive indices the battle server gives its actors,
/// with which they share one entity index.
/// </summary>
public static class IndexGenerator
{
    /// <summary>The last index handed out; the first one is one below this start value.</summary>
    public static int INDEX = int.MaxValue;

    /// <summary>The next local index: 2147483646 first, then one less each time.</summary>
    public static int Index => --INDEX;

    /// <summary>Starts the count again from the top; the exit clean-up runs it.</summary>
    public static void Reset() => INDEX = int.MaxValue;
}
