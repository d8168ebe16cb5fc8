using System.Globalization;
using System.Net.Sockets;

namespace Corvenna.Desktop.Platform;

/// <summary>
/// Whether an X display server answers at the address a DISPLAY value names ("[host]:number[.screen]"): its local
/// socket, or for a host its TCP port 6000 + number. Given a display without a server, the window library ends
/// the process with a crash instead of an error, so the server is looked for first. Only the socket is tried: the
/// X library itself must not be used before the window library has set it up for threads.
/// </summary>
internal static class X11Display
{
    private const int FirstTcpPort = 6000;
    private static readonly TimeSpan TcpTimeout = TimeSpan.FromSeconds(3);

    public static bool CanOpen(string display)
    {
        var colon = display.LastIndexOf(':');
        var numberText = colon < 0 ? string.Empty : display[(colon + 1)..].Split('.')[0];
        if (!int.TryParse(numberText, NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number > ushort.MaxValue - FirstTcpPort)
        {
            return false;
        }

        var host = display[..colon];
        host = host[(host.IndexOf('/') + 1)..];
        return host is "" or "unix" ? LocalServerAnswers(number) : TcpServerAnswers(host, FirstTcpPort + number);
    }

    private static bool LocalServerAnswers(int number)
    {
        var path = "/tmp/.X11-unix/X" + number.ToString(CultureInfo.InvariantCulture);

        // Servers listen on the socket file, and on Linux often on an abstract socket of the same name as well.
        return Answers(new UnixDomainSocketEndPoint(path)) || Answers(new UnixDomainSocketEndPoint("\0" + path));
    }

    private static bool Answers(UnixDomainSocketEndPoint endPoint)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(endPoint);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private static bool TcpServerAnswers(string host, int port)
    {
        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(host, port).Wait(TcpTimeout) && client.Connected;
        }
        catch (Exception ex) when (ex is SocketException or AggregateException)
        {
            return false;
        }
    }
}
