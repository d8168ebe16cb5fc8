using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using Corvenna.Core.Net;

namespace Corvenna.Benchmarks.Net;

/// <summary>Feeds a byte stream to a frame assembler the way a socket reads it: each read takes what fits.</summary>
internal static class SegmentFeed
{
    /// <summary>Frames per benchmark invocation.</summary>
    public const int FrameCount = 100_000;

    /// <summary>Frames held by the one-segment stream, fed again until <see cref="FrameCount"/> are out.</summary>
    public const int FramesPerSegment = 1_000;

    /// <summary>The size of a segment when one frame is spread over many.</summary>
    public const int SmallSegment = 64;

    public static byte[] Repeat(byte[] frame, int times) => [.. Enumerable.Repeat(frame, times).SelectMany(f => f)];

    /// <summary>Feeds <paramref name="stream"/> in segments until <see cref="FrameCount"/> frames have come out.</summary>
    public static int Run(FrameFormat format, byte[] stream, int segment, FrameReader deliver)
    {
        var assembler = new FrameAssembler(format);
        var frames = 0;
        var checksum = 0;
        while (frames < FrameCount)
        {
            for (var offset = 0; offset < stream.Length; offset += segment)
            {
                var end = Math.Min(stream.Length, offset + segment);
                for (var at = offset; at < end;)
                {
                    var take = Math.Min(end - at, assembler.Missing.Length);
                    stream.AsSpan(at, take).CopyTo(assembler.Missing.Span);
                    at += take;
                    for (var status = assembler.Advance(take); status == FrameStatus.Complete; status = assembler.MoveNext())
                    {
                        checksum += deliver(assembler.Current);
                        frames++;
                    }
                }
            }
        }

        return checksum;
    }

    /// <summary>Reads one whole frame where it lies.</summary>
    public delegate int FrameReader(ReadOnlySpan<byte> frame);

    /// <summary>Adds frames per second (operations per second) to the summary.</summary>
    public sealed class FramesPerSecond : ManualConfig
    {
        public FramesPerSecond() => AddColumn(StatisticColumn.OperationsPerSecond);
    }
}
