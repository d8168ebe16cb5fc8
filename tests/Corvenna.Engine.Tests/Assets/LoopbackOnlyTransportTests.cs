/*
 * Checks that LoopbackOnlyTransport passes literal loopback addresses and refuses the rest, while
 * still recording what was asked for.
 */
namespace Corvenna.Engine.Tests.Assets;

/// <summary>The transport every test fetches content through lets nothing leave the machine.</summary>
public sealed class LoopbackOnlyTransportTests
{
    [Theory]
    [InlineData("http://127.0.0.1:8080/catalog.json", true)]
    [InlineData("http://127.20.30.40/catalog.json", true)]
    [InlineData("http://[::1]/catalog.json", true)]
    [InlineData("http://localhost/catalog.json", false)]
    [InlineData("http://10.0.0.1/catalog.json", false)]
    [InlineData("https://example.com/catalog.json", false)]
    public void OnlyLoopbackAddressesGivenAsSuchPass(string address, bool passes)
    {
        Assert.Equal(passes, LoopbackOnlyTransport.IsLoopback(new Uri(address)));
    }

    [Fact]
    public async Task AnOutsideAddressIsRecordedAndRefusedBeforeAnyLookUp()
    {
        var transport = new LoopbackOnlyTransport();
        using var http = new HttpClient(transport, disposeHandler: false);

        // The reserved "invalid" domain never resolves, so a failed look-up would carry a
        // different message from the one expected below.
        var refused = await Assert.ThrowsAsync<HttpRequestException>(() => http.GetAsync(new Uri("http://unreachable.invalid/catalog.json")));

        Assert.Contains("tests reach only loopback addresses", refused.Message, StringComparison.Ordinal);
        Assert.Equal([new Uri("http://unreachable.invalid/catalog.json")], transport.Requests);
    }
}
