using System.Net.Http.Headers;

namespace Corvenna.Engine.Assets;

/// <summary>
/// Fetches catalogues and files over HTTP on a pool thread, through <see cref="AssetSystem.Transport"/>.
/// Redirects are not followed, so what is fetched is always the address that passed the https-or-loopback
/// rule, and no more bytes are read than allowed.
/// </summary>
internal static class ContentFetcher
{
    private const int ChunkSize = 64 * 1024;

    /// <summary>The body of a successful answer; throws for an error status or a body longer than <paramref name="maxBytes"/>.</summary>
    public static async Task<byte[]> GetAsync(Uri address, long maxBytes, Action<long>? progress = null)
    {
        using var http = new HttpClient(AssetSystem.Transport, disposeHandler: false);
        using var request = new HttpRequestMessage(HttpMethod.Get, address);
        request.Headers.CacheControl = new CacheControlHeaderValue { NoCache = true };
        using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
        {
            throw new HttpRequestException($"{address} answered {(int)response.StatusCode} {response.ReasonPhrase}.");
        }

        if (response.Content.Headers.ContentLength > maxBytes)
        {
            throw new InvalidDataException($"{address} sends {response.Content.Headers.ContentLength} bytes, more than the {maxBytes} expected.");
        }

        await using var stream = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
        using var body = new MemoryStream();
        var buffer = new byte[ChunkSize];
        int read;
        while ((read = await stream.ReadAsync(buffer).ConfigureAwait(false)) > 0)
        {
            if (body.Length + read > maxBytes)
            {
                throw new InvalidDataException($"{address} sends more than the {maxBytes} bytes expected.");
            }

            body.Write(buffer, 0, read);
            progress?.Invoke(body.Length);
        }

        return body.ToArray();
    }
}
