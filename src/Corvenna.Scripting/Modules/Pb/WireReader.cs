using System.Buffers.Binary;
using System.Runtime.CompilerServices;

namespace Corvenna.Scripting;

/// <summary>Reads the protocol-buffer wire format from bytes; any malformation is a script error.</summary>
internal ref struct WireReader(ReadOnlySpan<byte> data)
{
    public const int Varint = 0;
    public const int Fixed64 = 1;
    public const int LengthDelimited = 2;
    public const int StartGroup = 3;
    public const int EndGroup = 4;
    public const int Fixed32 = 5;

    /// <summary>How deep unknown groups may nest, as deep as messages may.</summary>
    public const int MaxGroupDepth = 100;

    private readonly ReadOnlySpan<byte> data = data;
    private int position;

    public readonly bool AtEnd => position >= data.Length;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ulong ReadVarint()
    {
        // Most values (tags, lengths, small numbers) fit one byte.
        if ((uint)position < (uint)data.Length && data[position] < 0x80)
        {
            return data[position++];
        }

        return ReadLongVarint();
    }

    private ulong ReadLongVarint()
    {
        ulong value = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            if (position >= data.Length)
            {
                throw Malformed("truncated varint");
            }

            byte next = data[position++];
            value |= (ulong)(next & 0x7F) << shift;
            if (next < 0x80)
            {
                return value;
            }
        }

        throw Malformed("varint longer than 10 bytes");
    }

    public uint ReadFixed32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));

    public ulong ReadFixed64() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ReadOnlySpan<byte> ReadLengthDelimited()
    {
        ulong length = ReadVarint();
        return length <= (ulong)(data.Length - position) ? Take((int)length) : throw Malformed("length beyond the end of the message");
    }

    /// <summary>The next byte, or -1 at the end; nothing is read.</summary>
    public readonly int PeekByte() => (uint)position < (uint)data.Length ? data[position] : -1;

    /// <summary>Steps over a byte seen with <see cref="PeekByte"/>.</summary>
    public void SkipByte() => position++;

    /// <summary>Reads a tag; field number 0 is invalid.</summary>
    public (int Number, int WireType) ReadTag()
    {
        ulong tag = ReadVarint();
        if (tag >> 3 is 0 or > int.MaxValue)
        {
            throw Malformed("invalid field number");
        }

        return ((int)(tag >> 3), (int)(tag & 7));
    }

    public void Skip(int wireType, int number)
    {
        switch (wireType)
        {
            case Varint:
                ReadVarint();
                break;
            case Fixed64:
                Take(8);
                break;
            case LengthDelimited:
                ReadLengthDelimited();
                break;
            case Fixed32:
                Take(4);
                break;
            case StartGroup:
                SkipGroup(number);
                break;
            default:
                throw Malformed("invalid wire type " + wireType);
        }
    }

    public static ScriptException Malformed(string reason) => new("malformed message bytes: " + reason);

    /// <summary>
    /// Skips a group up to its end tag without recursing: the numbers of the open groups are kept on a small stack,
    /// and groups nested deeper than <see cref="MaxGroupDepth"/> are refused.
    /// </summary>
    private void SkipGroup(int number)
    {
        Span<int> open = stackalloc int[MaxGroupDepth];
        int depth = 0;
        open[depth++] = number;
        while (depth > 0)
        {
            (int inner, int wireType) = ReadTag();
            switch (wireType)
            {
                case EndGroup when inner != open[depth - 1]:
                    throw Malformed("mismatched end of group");
                case EndGroup:
                    depth--;
                    break;
                case StartGroup when depth == MaxGroupDepth:
                    throw Malformed("groups nested more than " + MaxGroupDepth + " deep");
                case StartGroup:
                    open[depth++] = inner;
                    break;
                default:
                    Skip(wireType, inner);
                    break;
            }
        }
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        if (count > data.Length - position)
        {
            throw Malformed("truncated value");
        }

        ReadOnlySpan<byte> slice = data.Slice(position, count);
        position += count;
        return slice;
    }
}
