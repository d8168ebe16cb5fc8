namespace Corvenna.Fuzz;

/// <summary>
/// Makes inputs from seeds, the same ones for the same seed number on every machine: bit flips, bytes inserted and
/// deleted, truncation, splices of two seeds, length words and varints pushed to their limits, and nesting deepened
/// by repeating a slice that opens a level.
/// </summary>
public sealed class Mutator(ulong seed)
{
    /// <summary>The most bytes a made input holds, so that inputs stay within what a decoder is fed in one piece.</summary>
    public const int MaxInput = 1 << 20;

    private static readonly uint[] LimitWords = [0, 1, 0x7F, 0x80, 0xFF, 0x7FFF, 0xFFFF, 0x7FFFFFFF, 0x80000000, 0xFFFFFFFF, 0x01000000, 0x00100001];

    private ulong state = seed;

    public byte[] Next(IReadOnlyList<byte[]> seeds)
    {
        ArgumentNullException.ThrowIfNull(seeds);
        var input = new List<byte>(seeds[Below(seeds.Count)]);
        var steps = 1 + Below(4);
        for (var i = 0; i < steps; i++)
        {
            Mutate(input, seeds);
        }

        return input.Count > MaxInput ? [.. input.GetRange(0, MaxInput)] : [.. input];
    }

    private void Mutate(List<byte> input, IReadOnlyList<byte[]> seeds)
    {
        var at = input.Count == 0 ? 0 : Below(input.Count);
        switch (Below(8))
        {
            case 0 when input.Count > 0:
                input[at] ^= (byte)(1 << Below(8));
                break;
            case 1:
                input.Insert(at, (byte)Below(256));
                break;
            case 2 when input.Count > 0:
                input.RemoveRange(at, Math.Min(input.Count - at, 1 + Below(8)));
                break;
            case 3:
                input.RemoveRange(at, input.Count - at);
                break;
            case 4:
                var other = seeds[Below(seeds.Count)];
                var from = other.Length == 0 ? 0 : Below(other.Length);
                input.RemoveRange(at, input.Count - at);
                input.AddRange(other.AsSpan(from).ToArray());
                break;
            case 5:
                Overwrite(input, at, LengthWord());
                break;
            case 6:
                Overwrite(input, at, [0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01]);
                break;
            default:
                Deepen(input, at);
                break;
        }
    }

    /// <summary>A limit word in either byte order.</summary>
    private byte[] LengthWord()
    {
        var word = LimitWords[Below(LimitWords.Length)];
        var bytes = BitConverter.GetBytes(word);
        if (Below(2) == 0)
        {
            Array.Reverse(bytes);
        }

        return bytes;
    }

    /// <summary>Repeats a short slice from a byte that opens a level ('{', '[', '(' or a length-delimited field) many times.</summary>
    private void Deepen(List<byte> input, int at)
    {
        var open = input.FindIndex(at, b => b is (byte)'{' or (byte)'[' or (byte)'(' or 0x0A or 0x12 or 0x1A);
        var start = open < 0 ? at : open;
        var slice = input.Count == 0 ? [(byte)'['] : input.GetRange(start, Math.Min(input.Count - start, 1 + Below(4))).ToArray();
        var times = 16 << Below(8);
        if (slice.Length == 0 || input.Count >= MaxInput)
        {
            return;
        }

        // The copies go in at once, as many as inserting them one by one while the input is below its bound would:
        // one by one, each would shift the whole tail again.
        var copies = Math.Min(times, (MaxInput - input.Count + slice.Length - 1) / slice.Length);
        var block = new byte[copies * slice.Length];
        for (var i = 0; i < copies; i++)
        {
            slice.CopyTo(block, i * slice.Length);
        }

        input.InsertRange(start, block);
    }

    private static void Overwrite(List<byte> input, int at, byte[] bytes)
    {
        for (var i = 0; i < bytes.Length; i++)
        {
            if (at + i < input.Count)
            {
                input[at + i] = bytes[i];
            }
            else
            {
                input.Add(bytes[i]);
            }
        }
    }

    /// <summary>A number in 0 .. <paramref name="bound"/> − 1 (SplitMix64).</summary>
    private int Below(int bound)
    {
        state += 0x9E3779B97F4A7C15UL;
        var z = state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (int)(z % (ulong)Math.Max(1, bound));
    }
}
