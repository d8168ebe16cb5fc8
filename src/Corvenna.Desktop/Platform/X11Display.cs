using System.Globalization;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Corvenna.Desktop.Platform;

/// <summary>
/// Whether an X display server accepts a client at the address a DISPLAY value names ("[host]:number[.screen]"):
/// the X library must open the display as the window library will (a local display without a server fails at
/// once); for a host, its TCP port 6000 + number must answer first, so a host without a server costs no long wait.
/// Given a display that does not open, the window library ends the process with a crash instead of an error, so
/// this is looked at first.
/// </summary>
/// <remarks>
/// An X server whose last client leaves resets itself and drops a client that connects meanwhile, so a window opened
/// just after another one closed (the window tests open many in one process) would not open. The connection of the
/// last successful check therefore stays open for the life of the process: the server always has a client and never
/// resets between windows. For the same reason it is not closed between tests.
/// </remarks>
internal static partial class X11Display
{
    private const string Library = "libX11.so.6";
    private const int FirstTcpPort = 6000;
    private static readonly TimeSpan TcpTimeout = TimeSpan.FromSeconds(3);
    private static readonly Lock HeldGate = new();
    private static IntPtr held;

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
        return (host is "" or "unix" || TcpServerAnswers(host, FirstTcpPort + number)) && OpenAndHold(display);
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

    /// <summary>Opens the display with the X library and keeps it open in place of the one held before.</summary>
    private static bool OpenAndHold(string display)
    {
        lock (HeldGate)
        {
            try
            {
                // The window library uses the X library from its own thread set-up; that call must come first.
                if (XInitThreads() == 0)
                {
                    return false;
                }

                var connection = XOpenDisplay(display);
                if (connection == IntPtr.Zero)
                {
                    return false;
                }

                // The new one is open before the old one closes, so the server never goes without a client.
                if (held != IntPtr.Zero)
                {
                    _ = XCloseDisplay(held);
                }

                held = connection;
                return true;
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                return false;
            }
        }
    }

    [LibraryImport(Library)]
    private static partial int XInitThreads();

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(IntPtr display);
}
