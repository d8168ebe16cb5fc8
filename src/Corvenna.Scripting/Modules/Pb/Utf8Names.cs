using System.Text;

namespace Corvenna.Scripting;

/// <summary>Looks names given as UTF-8 bytes up in a table keyed by text, decoding them as the host reads text.</summary>
internal static class Utf8Names
{
    // Names are identifiers; a longer key is decoded on the heap and found in no table anyway.
    private const int StackLimit = 128;

    public static bool Find<TValue>(Dictionary<string, TValue> table, ReadOnlySpan<byte> utf8, out TValue? value)
    {
        int count = Encoding.UTF8.GetCharCount(utf8);
        Span<char> text = count <= StackLimit ? stackalloc char[count] : new char[count];
        Encoding.UTF8.GetChars(utf8, text);
        return table.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(text, out value);
    }
}
