using System.Text;

namespace Corvenna.Scripting;

/// <summary>
/// The texts of short Lua strings that native calls read, kept by content so that a script passing the same
/// short string again costs no new native string. A slot holds the last text that hashed to it.
/// </summary>
internal sealed class ShortTextCache
{
    private const int MaxLength = 32;
    private const int Slots = 256;

    private readonly byte[]?[] keys = new byte[Slots][];
    private readonly string?[] texts = new string[Slots];

    /// <summary>The text of the UTF-8 bytes, as the host decodes text.</summary>
    public string Get(ReadOnlySpan<byte> utf8)
    {
        if (utf8.Length > MaxLength)
        {
            return Encoding.UTF8.GetString(utf8);
        }

        var hash = default(HashCode);
        hash.AddBytes(utf8);
        int slot = hash.ToHashCode() & (Slots - 1);
        if (keys[slot] is { } key && utf8.SequenceEqual(key))
        {
            return texts[slot]!;
        }

        string text = Encoding.UTF8.GetString(utf8);
        keys[slot] = utf8.ToArray();
        texts[slot] = text;
        return text;
    }
}
