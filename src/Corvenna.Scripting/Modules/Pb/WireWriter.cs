using System.Buffers.Binary;

namespace Corvenna.Scripting;

/// <summary>
/// Writes the protocol-buffer wire format into a growing buffer. A length-delimited part (a nested message, a
/// packed list, a map entry) is written in place and its length put in front of it when it is done.
/// </summary>
internal sealed unsafe class WireWriter
{
    private byte[] buffer = new byte[256];
    private int length;

    public ReadOnlySpan<byte> Written => buffer.AsSpan(0, length);

    public void Clear() => length = 0;

    public void WriteTag(int number, int wireType) => WriteVarint(((ulong)(uint)number << 3) | (uint)wireType);

    public void WriteVarint(ulong value)
    {
        Ensure(10);
        Put(value);
    }

    /// <summary>Writes a varint after a tag, or alone when <paramref name="tag"/> is 0 (a value of a packed run).</summary>
    public void WriteTaggedVarint(ulong tag, ulong value)
    {
        Ensure(20);
        if (tag != 0)
        {
            Put(tag);
        }

        Put(value);
    }

    /// <inheritdoc cref="WriteTaggedVarint"/>
    public void WriteTaggedFixed32(ulong tag, uint value)
    {
        Ensure(14);
        if (tag != 0)
        {
            Put(tag);
        }

        BinaryPrimitives.WriteUInt32LittleEndian(buffer.AsSpan(length), value);
        length += 4;
    }

    /// <inheritdoc cref="WriteTaggedVarint"/>
    public void WriteTaggedFixed64(ulong tag, ulong value)
    {
        Ensure(18);
        if (tag != 0)
        {
            Put(tag);
        }

        BinaryPrimitives.WriteUInt64LittleEndian(buffer.AsSpan(length), value);
        length += 8;
    }

    /// <summary>
    /// Writes a scalar as <see cref="ScalarReader.TryRead"/> read it: its bits as the wire type asks, or for a
    /// length-delimited value the length and the bytes at <paramref name="bytes"/>.
    /// </summary>
    public void WriteScalar(ulong tag, int wireType, ulong bits, byte* bytes)
    {
        switch (wireType)
        {
            case WireReader.Fixed32:
                WriteTaggedFixed32(tag, (uint)bits);
                break;
            case WireReader.Fixed64:
                WriteTaggedFixed64(tag, bits);
                break;
            case WireReader.LengthDelimited:
                WriteTaggedVarint(tag, bits);
                WriteRaw(new ReadOnlySpan<byte>(bytes, (int)bits));
                break;
            default:
                WriteTaggedVarint(tag, bits);
                break;
        }
    }

    public void WriteRaw(ReadOnlySpan<byte> bytes)
    {
        Ensure(bytes.Length);
        bytes.CopyTo(buffer.AsSpan(length));
        length += bytes.Length;
    }

    /// <summary>
    /// Starts a length-delimited part with one byte kept for its length, which is all most parts need; answers
    /// where the part starts, for <see cref="EndLengthDelimited"/>.
    /// </summary>
    public int BeginLengthDelimited()
    {
        Ensure(1);
        return ++length;
    }

    /// <summary>Puts the length of what was written since <paramref name="start"/> in front of it, moving the part only when the length needs more than the kept byte.</summary>
    public void EndLengthDelimited(int start)
    {
        int body = length - start;
        int prefix = VarintSize((uint)body);
        if (prefix > 1)
        {
            Ensure(prefix - 1);
            buffer.AsSpan(start, body).CopyTo(buffer.AsSpan(start + prefix - 1));
        }

        length = start - 1;
        Put((ulong)body);
        length = start - 1 + prefix + body;
    }

    /// <summary>A varint into room already ensured.</summary>
    private void Put(ulong value)
    {
        while (value >= 0x80)
        {
            buffer[length++] = (byte)(value | 0x80);
            value >>= 7;
        }

        buffer[length++] = (byte)value;
    }

    private static int VarintSize(uint value)
    {
        int size = 1;
        while (value >= 0x80)
        {
            value >>= 7;
            size++;
        }

        return size;
    }

    private void Ensure(int extra)
    {
        if (length + extra > buffer.Length)
        {
            Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + extra));
        }
    }
}
