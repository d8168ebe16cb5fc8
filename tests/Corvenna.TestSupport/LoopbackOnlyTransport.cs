using System.Collections.Concurrent;
using System.Net;
using Corvenna.Engine.Assets;

namespace Corvenna.TestSupport;

/// <summary>
/// A content transport for tests: records every request and passes on only those to a loopback address
/// (127.0.0.0/8 or ::1, given as such) to the direct transport. Any other is refused here, before a name is
/// looked up, so that no test can send traffic off this machine even when an address rule regresses.
/// </summary>
public sealed class LoopbackOnlyTransport : DelegatingHandler
{
    private readonly ConcurrentQueue<Uri> requests = new();

    public LoopbackOnlyTransport()
        : base(AssetSystem.DirectTransport)
    {
    }

    /// <summary>The addresses asked for, refused ones included, in order.</summary>
    public IReadOnlyList<Uri> Requests => [.. requests];

    public static bool IsLoopback(Uri address) =>
        IPAddress.TryParse(address.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip);

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(request);
        var address = request.RequestUri!;
        requests.Enqueue(address);
        return IsLoopback(address)
            ? base.SendAsync(request, cancellationToken)
            : throw new HttpRequestException($"The test transport refuses {address}: tests reach only loopback addresses.");
    }

    // The direct transport is shared by the whole process.
    protected override void Dispose(bool disposing)
    {
    }
}
