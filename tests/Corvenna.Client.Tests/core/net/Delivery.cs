/*
 * Turns one array of frames into different patterns of sends on a peer connection, so that a test
 * can show its result does not depend on where the segments are cut.
 */
using Corvenna.TestPeers;

namespace Corvenna.Client.Tests.Core.Net;

/// <summary>The ways a peer cuts a run of frames into network segments.</summary>
public static class Delivery
{
    public const string OneSegment = "one segment";
    public const string ByteByByte = "byte by byte";
    public const string SegmentEach = "a segment each";

    public static TheoryData<string> Ways => new() { OneSegment, ByteByByte, SegmentEach };

    public static async Task SendAsync(PeerConnection connection, byte[][] frames, string way)
    {
        ArgumentNullException.ThrowIfNull(connection);
        switch (way)
        {
            case OneSegment:
                await connection.SendAsync(frames.SelectMany(f => f).ToArray());
                break;
            case ByteByByte:
                await connection.SendByteByByteAsync(frames.SelectMany(f => f).ToArray());
                break;
            // SegmentEach gets here by elimination, as does any other string; each send is awaited
            // before the next, which keeps the frames in order.
            default:
                foreach (var frame in frames)
                {
                    await connection.SendAsync(frame);
                }

                break;
        }
    }
}
