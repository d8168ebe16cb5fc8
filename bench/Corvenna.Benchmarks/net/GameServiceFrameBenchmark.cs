using BenchmarkDotNet.Attributes;
using Corvenna.Core.Net;
using Google.Protobuf;
using Proto.Base;

namespace Corvenna.Benchmarks.Net;

/// <summary>
/// 100,000 game-service frames of 1 KiB envelopes assembled and parsed: many frames in one segment, and each frame
/// over many 64-byte segments. Times and allocations are per frame; Op/s is frames per second.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(SegmentFeed.FramesPerSecond))]
public class GameServiceFrameBenchmark
{
    private byte[] frame = [];
    private byte[] run = [];

    [GlobalSetup]
    public void Setup()
    {
        var envelope = new KpMsg { Cmd = 1001, Data = ByteString.CopyFrom(new byte[1024 - 8]) };
        frame = NetPacketExtension.PackNetDataLen(envelope.ToByteArray());
        run = SegmentFeed.Repeat(frame, SegmentFeed.FramesPerSegment);
    }

    [Benchmark(OperationsPerInvoke = SegmentFeed.FrameCount)]
    public int ManyFramesPerSegment() => SegmentFeed.Run(FrameFormat.GameService, run, run.Length, Parse);

    [Benchmark(OperationsPerInvoke = SegmentFeed.FrameCount)]
    public int FrameOverManySegments() => SegmentFeed.Run(FrameFormat.GameService, frame, SegmentFeed.SmallSegment, Parse);

    private static int Parse(ReadOnlySpan<byte> body) => KpMsg.Parser.ParseFrom(body).Cmd;
}
