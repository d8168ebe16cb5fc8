/*
 * Pins down which texts ServerAddress.Parse reads as a host and port, and that it answers null,
 * without throwing, for the rest.
 */
namespace Corvenna.Desktop.Tests;

public sealed class ServerAddressTests
{
    /// <summary>
    /// Ports 1 and 65535 are the ends of the range. An IPv6 host loses its brackets when read and
    /// gets them back in ToString, so the text survives the round trip.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1:7000", "127.0.0.1", 7000)]
    [InlineData("game.example.test:1", "game.example.test", 1)]
    [InlineData("localhost:65535", "localhost", 65535)]
    [InlineData("[::1]:7001", "::1", 7001)]
    public void HostAndPortAreRead(string text, string host, int port)
    {
        var address = ServerAddress.Parse(text);

        Assert.Equal(new ServerAddress(host, port), address);
        Assert.Equal(text, address!.ToString());
    }

    /// <summary>
    /// Ports 0 and 65536 lie just outside the range, a sign or space before the digits is refused,
    /// and an IPv6 host needs its brackets.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("127.0.0.1")]
    [InlineData(":7000")]
    [InlineData("127.0.0.1:")]
    [InlineData("127.0.0.1:0")]
    [InlineData("127.0.0.1:65536")]
    [InlineData("127.0.0.1:+80")]
    [InlineData("127.0.0.1: 80")]
    [InlineData("::1:7001")]
    [InlineData("bad host:7000")]
    [InlineData("host/path:7000")]
    [InlineData("[]:7000")]
    public void TextThatIsNotHostColonPortGivesNone(string? text) => Assert.Null(ServerAddress.Parse(text));
}
