using System.Collections.Concurrent;
using System.Net.Sockets;
using Corvenna.Core.Net;

namespace Corvenna.Client.Tests.Core.Net;

/// <summary>
/// Counts connect attempts and lets a test decide each one (by its number, from 1): connect for real, fail at
/// once, or hang until the client gives up.
/// </summary>
internal sealed class CountingConnector(Func<int, ConnectOutcome> plan) : ISocketConnector
{
    private readonly ConcurrentQueue<CancellationToken> tokens = new();
    private int attempts;

    public CountingConnector()
        : this(_ => ConnectOutcome.Real)
    {
    }

    public int Attempts => Volatile.Read(ref attempts);

    /// <summary>The cancellation each attempt was given, in order.</summary>
    public IReadOnlyList<CancellationToken> Tokens => [.. tokens];

    /// <summary>Completes the attempts that were told to wait for the test.</summary>
    public TaskCompletionSource Held { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public Task ConnectAsync(Socket socket, string host, int port, CancellationToken cancellationToken)
    {
        var attempt = Interlocked.Increment(ref attempts);
        tokens.Enqueue(cancellationToken);
        return plan(attempt) switch
        {
            ConnectOutcome.Refused => Task.FromException(new SocketException((int)SocketError.ConnectionRefused)),
            ConnectOutcome.Hang => Task.Delay(Timeout.Infinite, cancellationToken),
            ConnectOutcome.Held => Held.Task,
            _ => new SocketConnector().ConnectAsync(socket, host, port, cancellationToken),
        };
    }
}

internal enum ConnectOutcome
{
    Real,
    Refused,
    Hang,
    Held,
}
