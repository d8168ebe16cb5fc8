namespace Corvenna.Core.Utils;

/// <summary>A dictionary whose read of a missing (or null) key yields the value type's default instead of failing.</summary>
public class DictionaryEx<TKey, TValue> : Dictionary<TKey, TValue>
    where TKey : notnull
{
    public new TValue? this[TKey key]
    {
        get => key is not null && TryGetValue(key, out var value) ? value : default;
        set => base[key] = value!;
    }
}
