using System.Globalization;

namespace Corvenna.Desktop;

/// <summary>A server's host (name or address) and TCP port, as a setting writes it: "host:port", "[v6 address]:port".</summary>
public sealed record ServerAddress(string Host, int Port)
{
    /// <summary>The address the text names; none for text that is not "host:port" with a port from 1 to 65535.</summary>
    public static ServerAddress? Parse(string? text)
    {
        var colon = text?.LastIndexOf(':') ?? -1;
        if (text is null || colon <= 0)
        {
            return null;
        }

        var host = text[..colon];
        if (host.StartsWith('[') && host.EndsWith(']'))
        {
            host = host[1..^1];
        }
        else if (host.Contains(':', StringComparison.Ordinal))
        {
            // An IPv6 address without brackets cannot tell its last group from the port.
            return null;
        }

        var portText = text[(colon + 1)..];
        return Uri.CheckHostName(host) != UriHostNameType.Unknown
            && portText.All(char.IsAsciiDigit)
            && int.TryParse(portText, NumberStyles.None, CultureInfo.InvariantCulture, out var port)
            && port is > 0 and <= 65535
                ? new ServerAddress(host, port)
                : null;
    }

    public override string ToString() =>
        (Host.Contains(':', StringComparison.Ordinal) ? "[" + Host + "]" : Host) + ":" + Port.ToString(CultureInfo.InvariantCulture);
}
