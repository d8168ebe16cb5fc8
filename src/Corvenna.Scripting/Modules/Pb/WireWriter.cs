using System.Buffers.Binary;

namespace Corvenna.Scripting;

/// <summary>
/// Writes the protocol-buffer wire format into a growing buffer. A length-delimited part (a nested message, a
/// packed list, a map entry) is written in place and its length put in front of it when it is done.
/// </summary>
internal sealed class WireWriter
{
    private byte[] buffer = new byte[256];
    private int length;

    public ReadOnlySpan<byte> Written => buffer.AsSpan(0, length);

    public void Clear() => length = 0;

    public void WriteTag(int number, int wireType) => WriteVarint(((ulong)(uint)number << 3) | (uint)wireType);

    public void WriteVarint(ulong value)
    {
        Ensure(10);
        while (value >= 0x80)
        {
            buffer[length++] = (byte)(value | 0x80);
            value >>= 7;
        }

        buffer[length++] = (byte)value;
    }

    public void WriteFixed32(uint value)
    {
        Ensure(4);
        BinaryPrimitives.WriteUInt32LittleEndian(buffer.AsSpan(length), value);
        length += 4;
    }

    public void WriteFixed64(ulong value)
    {
        Ensure(8);
        BinaryPrimitives.WriteUInt64LittleEndian(buffer.AsSpan(length), value);
        length += 8;
    }

    /// <summary>Starts a length-delimited part; answers where it starts, for <see cref="EndLengthDelimited"/>.</summary>
    public int BeginLengthDelimited() => length;

    /// <summary>Puts the length of what was written since <paramref name="start"/> in front of it.</summary>
    public void EndLengthDelimited(int start)
    {
        int body = length - start;
        int prefix = VarintSize((uint)body);
        Ensure(prefix);
        buffer.AsSpan(start, body).CopyTo(buffer.AsSpan(start + prefix));
        length = start;
        WriteVarint((ulong)body);
        length = start + prefix + body;
    }

    public void WriteLengthDelimited(ReadOnlySpan<byte> bytes)
    {
        WriteVarint((ulong)bytes.Length);
        Ensure(bytes.Length);
        bytes.CopyTo(buffer.AsSpan(length));
        length += bytes.Length;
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
