namespace Corvenna.Core.Utils;

public static class ListExt
{
    /// <summary>A new list of the same elements in the same order; the elements themselves are shared.</summary>
    public static List<T> Copy<T>(this List<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        return [.. list];
    }
}
