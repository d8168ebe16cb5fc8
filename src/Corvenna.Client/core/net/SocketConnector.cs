using System.Net.Sockets;

namespace Corvenna.Core.Net;

/// <summary>The platform's connect: a host name or address text and a port.</summary>
public sealed class SocketConnector : ISocketConnector
{
    public Task ConnectAsync(Socket socket, string host, int port, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(socket);
        return socket.ConnectAsync(host, port, cancellationToken).AsTask();
    }
}
