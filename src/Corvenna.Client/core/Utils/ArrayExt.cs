namespace Corvenna.Core.Utils;

public static class ArrayExt
{
    /// <summary>An element picked with the battle's shared generator; the default value for an empty array.</summary>
    public static T? Random<T>(this T[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        return array.Length == 0 ? default : array[MathUtil.GetRandom(0, array.Length)];
    }
}
