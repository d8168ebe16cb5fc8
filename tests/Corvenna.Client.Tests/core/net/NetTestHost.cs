using System.Net.Sockets;
using Corvenna.Core;
using Corvenna.Core.Net;
using Corvenna.Engine;

namespace Corvenna.Client.Tests.Core.Net;

/// <summary>
/// The socket clients' services for a test: the real hand-off queue (counted, so a test can await each hand-off
/// and then run a frame by hand), fake scripts and assets, a replaceable connector and manual time.
/// </summary>
internal sealed class NetTestHost
{
    /// <summary>How long an await may take before the test fails instead of hanging.</summary>
    public static readonly TimeSpan Guard = TimeSpan.FromSeconds(30);

    private readonly ActionPoolManager pool = ActionPoolManager.Instance;
    private readonly SemaphoreSlim handoffs = new(0);

    private int frameThread = -1;

    public NetTestHost() => Scripts = new FakeScripts(() => Volatile.Read(ref frameThread) == Environment.CurrentManagedThreadId);

    public FakeScripts Scripts { get; }

    public FakeAssets Assets { get; } = new();

    public ManualTimeProvider Time { get; } = new();

    /// <summary>Opens connections; the platform's by default.</summary>
    public ISocketConnector Connector { get; set; } = new SocketConnector();

    public NetHost Build() => new(
        action =>
        {
            pool.Enqueue(action);
            handoffs.Release();
        },
        Scripts,
        Assets,
        new ForwardingConnector(this),
        Time,
        key => "text:" + key);

    /// <summary>Runs one frame on this thread, which is the main thread while it runs.</summary>
    public void Frame(float deltaTime = 0)
    {
        Volatile.Write(ref frameThread, Environment.CurrentManagedThreadId);
        try
        {
            EngineHost.Frame(deltaTime);
        }
        finally
        {
            Volatile.Write(ref frameThread, -1);
        }
    }

    /// <summary>Waits for hand-offs and runs a frame after each until <paramref name="done"/> holds.</summary>
    public async Task UntilAsync(Func<bool> done)
    {
        while (!done())
        {
            if (!await handoffs.WaitAsync(Guard))
            {
                throw new TimeoutException("Nothing was handed to the main thread.");
            }

            Frame();
        }
    }

    /// <summary>Waits for the next hand-off and runs a frame.</summary>
    public async Task NextHandOffAsync()
    {
        var count = 0;
        await UntilAsync(() => count++ > 0);
    }

    private sealed class ForwardingConnector(NetTestHost owner) : ISocketConnector
    {
        public Task ConnectAsync(Socket socket, string host, int port, CancellationToken cancellationToken) =>
            owner.Connector.ConnectAsync(socket, host, port, cancellationToken);
    }
}
