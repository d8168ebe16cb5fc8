/*
 * Checks that a NetClient recovers when a subscriber of OnReceive throws: the error is logged
 * once, the client opens a new link by itself, and the subscriber still gets frames from it. The
 * test plays both ends, with a GameServicePeer as the server and a CountingConnector that shows
 * when the reconnect has been tried.
 */
using Corvenna.Core.Net;
using Corvenna.TestPeers;

namespace Corvenna.Client.Tests.Core.Net;

public sealed class SocketLinkTests : NetTestBase
{
    private readonly GameServicePeer peer = new();
    private readonly CountingConnector connector = new();
    private readonly NetClient client;

    public SocketLinkTests()
    {
        Host.Connector = connector;
        client = new NetClient(Host.Build());
    }

    protected override void CleanUp()
    {
        client.ShutDown();
        client.Receiving.Wait(NetTestHost.Guard);
        peer.Dispose();
    }

    [Fact]
    public async Task AFrameHandlerThatThrowsIsLoggedAndTheLinkIsOpenedAgain()
    {
        // Keeps the awaiting test code from running inside the handler's TrySetResult call.
        var handled = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        client.OnReceive += msg =>
        {
            if (msg.Cmd == 1)
            {
                throw new InvalidOperationException("handler broke");
            }

            handled.TrySetResult(msg.Cmd);
        };
        client.Connect(LoopbackPeer.Host, peer.Port);
        var first = await peer.AcceptAsync().WaitAsync(NetTestHost.Guard);

        await first.SendAsync(GameServicePeer.Frame(1, [1]));
        await Host.UntilAsync(() => connector.Attempts == 2);
        var again = await peer.AcceptAsync().WaitAsync(NetTestHost.Guard);
        // No frame is run after this send, so the handler must be called without one.
        await again.SendAsync(GameServicePeer.Frame(2, [2]));

        Assert.Equal(2, await handled.Task.WaitAsync(NetTestHost.Guard));
        Assert.True(client.IsConnected);
        Assert.Contains("handler broke", Assert.Single(Lines("error")), StringComparison.Ordinal);
    }
}
