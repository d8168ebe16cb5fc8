using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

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
        length = Put(length, value);
    }

    /// <summary>Writes a varint after a tag, or alone when <paramref name="tag"/> is 0 (a value of a packed run).</summary>
    public void WriteTaggedVarint(ulong tag, ulong value)
    {
        Ensure(20);
        length = Put(PutTag(tag), value);
    }

    /// <inheritdoc cref="WriteTaggedVarint"/>
    public void WriteTaggedFixed32(ulong tag, uint value)
    {
        Ensure(14);
        int at = PutTag(tag);
        Unsafe.WriteUnaligned(ref At(at), BitConverter.IsLittleEndian ? value : BinaryPrimitives.ReverseEndianness(value));
        length = at + 4;
    }

    /// <inheritdoc cref="WriteTaggedVarint"/>
    public void WriteTaggedFixed64(ulong tag, ulong value)
    {
        Ensure(18);
        int at = PutTag(tag);
        Unsafe.WriteUnaligned(ref At(at), BitConverter.IsLittleEndian ? value : BinaryPrimitives.ReverseEndianness(value));
        length = at + 8;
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

        Put(start - 1, (ulong)body);
        length = start - 1 + prefix + body;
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

    /// <summary>The tag unless it is 0, at the end of what is written; answers where the value goes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int PutTag(ulong tag) => tag == 0 ? length : Put(length, tag);

    /// <summary>A varint at <paramref name="at"/>, into room already ensured; answers where it ends.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Put(int at, ulong value)
    {
        ref byte start = ref MemoryMarshal.GetArrayDataReference(buffer);
        while (value >= 0x80)
        {
            Unsafe.Add(ref start, at++) = (byte)(value | 0x80);
            value >>= 7;
        }

        Unsafe.Add(ref start, at++) = (byte)value;
        return at;
    }

    private ref byte At(int at) => ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(buffer), at);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Ensure(int extra)
    {
        if (length + extra > buffer.Length)
        {
            Grow(extra);
        }
    }

    private void Grow(int extra) => Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + extra));
}
