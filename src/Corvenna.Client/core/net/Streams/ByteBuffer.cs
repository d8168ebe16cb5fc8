using System.Buffers.Binary;
using System.Numerics;

namespace com.quorvel.util;

/// <summary>
/// A growable byte buffer with separate read and write positions; the readable bytes are [read, write).
/// Buffers allocated from the shared pool go back to it when disposed. A buffer is not thread-safe; the pool is.
/// </summary>
public sealed class ByteBuffer : IDisposable
{
    public const int INITIAL_BUFFER_CAPACITY = 32;

    /// <summary>At most this many buffers wait in the pool.</summary>
    public const int poolMaxCount = 200;

    private const string NotEnoughData = "ByteBuffer does not have enough data to read.";

    private static readonly List<ByteBuffer> pool = [];
    private static readonly Lock poolLock = new();

    private bool isPool;
    private bool inPool;
    private byte[] buf;
    private int readIndex;
    private int writeIndex;
    private int markReadIndex;
    private int markWirteIndex;
    private int capacity;

    public ByteBuffer(int capacity)
    {
        buf = new byte[capacity];
        this.capacity = capacity;
    }

    /// <summary>The next byte to read.</summary>
    public int ReaderIndex => readIndex;

    /// <summary>The next byte to write; a negative value is ignored.</summary>
    public int WriterIndex
    {
        get => writeIndex;
        set
        {
            if (value >= 0)
            {
                writeIndex = value;
            }
        }
    }

    /// <summary>Bytes written and not yet read.</summary>
    public int ReadableBytes => writeIndex - readIndex;

    /// <summary>The storage size last set by construction or growth.</summary>
    public int Capacity => capacity;

    /// <summary>Buffers waiting in the pool.</summary>
    internal static int PoolCount
    {
        get
        {
            lock (poolLock)
            {
                return pool.Count;
            }
        }
    }

    internal static void ResetForTests()
    {
        lock (poolLock)
        {
            pool.Clear();
        }
    }

    /// <summary>A new buffer, or with <paramref name="fromPool"/> the most recently returned one (whatever its size).</summary>
    public static ByteBuffer Allocate(int capacity, bool fromPool)
    {
        if (!fromPool)
        {
            return new ByteBuffer(capacity);
        }

        lock (poolLock)
        {
            ByteBuffer buffer;
            if (pool.Count > 0)
            {
                buffer = pool[^1];
                pool.RemoveAt(pool.Count - 1);
            }
            else
            {
                buffer = new ByteBuffer(capacity);
            }

            buffer.isPool = true;
            buffer.inPool = false;
            return buffer;
        }
    }

    /// <summary>A pooled buffer goes back to the pool (once, however often it is disposed) while the pool has room.</summary>
    public void Dispose()
    {
        if (!isPool)
        {
            return;
        }

        lock (poolLock)
        {
            if (inPool || pool.Count >= poolMaxCount)
            {
                return;
            }

            Clear();
            inPool = true;
            pool.Add(this);
        }
    }

    /// <summary>Both positions and both marks back to 0.</summary>
    public void Clear()
    {
        readIndex = 0;
        writeIndex = 0;
        markReadIndex = 0;
        markWirteIndex = 0;
    }

    public void WriteBytes(ReadOnlySpan<byte> bytes)
    {
        EnsureRoom(writeIndex + bytes.Length);
        bytes.CopyTo(buf.AsSpan(writeIndex));
        writeIndex += bytes.Length;
    }

    /// <summary>Writes <paramref name="value"/> big-endian.</summary>
    public void WriteInt(int value)
    {
        EnsureRoom(writeIndex + 4);
        BinaryPrimitives.WriteInt32BigEndian(buf.AsSpan(writeIndex), value);
        writeIndex += 4;
    }

    /// <summary>The next 4 readable bytes as a big-endian integer.</summary>
    public int ReadInt() => BinaryPrimitives.ReadInt32BigEndian(Take(4));

    public byte ReadByte() => Take(1)[0];

    /// <summary>A copy of the next <paramref name="length"/> readable bytes.</summary>
    public byte[] ReadBytes(int length) => Take(length).ToArray();

    /// <summary>A view of the next <paramref name="length"/> bytes of the storage.</summary>
    public ReadOnlySpan<byte> ReadSpan(int length)
    {
        var view = new ReadOnlySpan<byte>(buf, readIndex, length);
        readIndex += length;
        return view;
    }

    /// <summary>Room for <paramref name="size"/> more bytes, then a view of all free storage from the write position.</summary>
    public Span<byte> AsWriteSpan(int size)
    {
        EnsureRoom(writeIndex + size);
        return buf.AsSpan(writeIndex);
    }

    /// <summary>Drops the bytes already read: the storage restarts at the read position and every position moves down.</summary>
    public void DiscardReadBytes()
    {
        if (readIndex <= 0)
        {
            return;
        }

        var discarded = readIndex;
        buf = buf.AsSpan(discarded).ToArray();
        writeIndex -= discarded;
        markReadIndex = Math.Max(0, markReadIndex - discarded);
        markWirteIndex -= discarded;
        if (markWirteIndex < 0 || markWirteIndex < discarded || markWirteIndex < markReadIndex)
        {
            markWirteIndex = writeIndex;
        }

        readIndex = 0;
    }

    private ReadOnlySpan<byte> Take(int length)
    {
        if (length < 0 || readIndex + length > writeIndex)
        {
            throw new ArgumentOutOfRangeException(nameof(readIndex), NotEnoughData);
        }

        var view = new ReadOnlySpan<byte>(buf, readIndex, length);
        readIndex += length;
        return view;
    }

    /// <summary>Storage of at least <paramref name="size"/> bytes: the smallest power of two not below it.</summary>
    private void EnsureRoom(int size)
    {
        if (buf.Length >= size)
        {
            return;
        }

        var grown = (int)Math.Min(BitOperations.RoundUpToPowerOf2((uint)size), (uint)Array.MaxLength);
        Array.Resize(ref buf, grown);
        capacity = grown;
    }
}
