using System.Globalization;
using Corvenna.Client.Tests.Core.Net;
using Corvenna.Core.Net;
using Corvenna.TestPeers;
using Corvenna.TestPeers.Lobby;
using Google.Protobuf;
using Proto.Base;
using Proto.Cmd;

namespace Corvenna.Client.Tests.Fuzzing;

[Trait("Category", "Fuzz")]
public sealed class TrafficRecorderTests
{
    [Fact]
    public async Task AStandInsTrafficIsKeptByKindAsTheFirstAndTheLargestFramesInStreamOrder()
    {
        var folder = Directory.CreateTempSubdirectory("corvenna-record-").FullName;
        try
        {
            var recorder = new TrafficRecorder(folder);
            int[] sizes = [1, 2, 3, 1, 1, 9, 1, 8];
            var frames = sizes.Select(size => GameServicePeer.Frame((int)EchoCmd.Heart, new byte[size])).ToList();
            using (var service = new SampleGameService(log: _ => { }))
            {
                recorder.Attach(service, TrafficRecorder.GameService);
                using var client = await PeerConnection.ConnectAsync(service.Port, FrameFormat.GameService);
                foreach (var frame in frames)
                {
                    // Before a log-in each request is answered twice (its refusal, then the error push): once both are
                    // in, the service has handled it, and its frame is recorded before the service goes.
                    await client.SendAsync(frame);
                    await client.NextFrameAsync().WaitAsync(NetTestHost.Guard);
                    await client.NextFrameAsync().WaitAsync(NetTestHost.Guard);
                }
            }

            recorder.Save();

            var heart = ((int)EchoCmd.Heart).ToString(CultureInfo.InvariantCulture);
            var received = Path.Combine(folder, "game-service-received");
            Assert.Equal(
                [0, 1, 2, 5, 7],
                Directory.GetFiles(received).Order(StringComparer.Ordinal).Select(f => int.Parse(Path.GetFileName(f)[..5], CultureInfo.InvariantCulture)));
            Assert.Equal(frames[5], File.ReadAllBytes(Path.Combine(received, "00005-" + heart + ".bin")));
            // The answers before a log-in: the command's own with its code, and the error push after each.
            Assert.Contains(Directory.GetFiles(Path.Combine(folder, "game-service-sent")), f => f.EndsWith("-" + heart + ".bin", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
