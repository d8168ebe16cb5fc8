using System.Net.Sockets;

namespace Corvenna.Core.Net;

/// <summary>Opens a socket's TCP connection; the clients put their connect time-out around it.</summary>
public interface ISocketConnector
{
    /// <summary>Connects <paramref name="socket"/>; gives up when <paramref name="cancellationToken"/> is cancelled.</summary>
    Task ConnectAsync(Socket socket, string host, int port, CancellationToken cancellationToken);
}
