using BenchmarkDotNet.Attributes;
using Corvenna.Core.Net;

namespace Corvenna.Benchmarks.Net;

/// <summary>
/// 100,000 battle frames of 64 B to 4 KiB bodies assembled and cut into id and body: many frames in one segment,
/// and each frame over many 64-byte segments. Times and allocations are per frame; Op/s is frames per second.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(SegmentFeed.FramesPerSecond))]
public class BattleFrameBenchmark
{
    private byte[] frame = [];
    private byte[] run = [];

    [Params(64, 1024, 4096)]
    public int Body { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var data = new byte[4 + Body];
        data[3] = 105;
        frame = NetPacketExtension.PackNetDataWithLen(data);
        run = SegmentFeed.Repeat(frame, SegmentFeed.FramesPerSegment);
    }

    [Benchmark(OperationsPerInvoke = SegmentFeed.FrameCount)]
    public int ManyFramesPerSegment() => SegmentFeed.Run(FrameFormat.Battle, run, run.Length, Cut);

    [Benchmark(OperationsPerInvoke = SegmentFeed.FrameCount)]
    public int FrameOverManySegments() => SegmentFeed.Run(FrameFormat.Battle, frame, SegmentFeed.SmallSegment, Cut);

    private static int Cut(ReadOnlySpan<byte> packet) => BattleFrame.Cut(packet).Id;
}
