using System.Net.Http.Headers;

namespace Corvenna.Engine.Assets;

/// <summary>
/// Fetches catalogues and files over HTTP on a pool thread. Redirects are not followed, so what is fetched
/// is always the address that passed the https-or-loopback rule, and no more bytes are read than allowed.
/// </summary>
internal static class ContentFetcher
{
    private const int ChunkSize = 64 * 1024;

    private static readonly HttpClient Http = new(new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false })
    {
        DefaultRequestHeaders = { CacheControl = new CacheControlHeaderValue { NoCache = true } },
    };

    /// <summary>The body of a successful answer; throws for an error status or a body longer than <paramref name="maxBytes"/>.</summary>
    public static async Task<byte[]> GetAsync(Uri address, long maxBytes, Action<long>? progress = null)
    {
        using var response = await Http.GetAsync(address, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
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
