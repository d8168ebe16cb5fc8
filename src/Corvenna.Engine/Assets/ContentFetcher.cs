using System.Net.Http.Headers;
using System.Security.Cryptography;

namespace Corvenna.Engine.Assets;

/// <summary>
/// Fetches catalogues and files over HTTP on a pool thread, through <see cref="AssetSystem.Transport"/>.
/// Redirects are not followed, so what is fetched is always the address that passed the https-or-loopback
/// rule, and no more bytes are read than allowed. Every step is marked on the work's <see cref="StallWatch"/>.
/// </summary>
internal static class ContentFetcher
{
    private const int ChunkSize = 64 * 1024;

    /// <summary>The body of a successful answer in memory; throws for an error status or a body longer than <paramref name="maxBytes"/>.</summary>
    public static async Task<byte[]> GetAsync(Uri address, long maxBytes, StallWatch watch)
    {
        using var body = new MemoryStream();
        await ReadAsync(address, maxBytes, body, null, null, watch).ConfigureAwait(false);
        return body.ToArray();
    }

    /// <summary>
    /// Streams the body of a successful answer into the file at <paramref name="path"/> and answers its SHA-256,
    /// computed on the way; throws as <see cref="GetAsync"/> does. What was written stays for the caller to remove.
    /// </summary>
    public static async Task<string> DownloadAsync(Uri address, long maxBytes, string path, Action<long> progress, StallWatch watch)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        await using (var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, ChunkSize, useAsync: true))
        {
            await ReadAsync(address, maxBytes, file, hash, progress, watch).ConfigureAwait(false);
        }

        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    private static async Task ReadAsync(Uri address, long maxBytes, Stream sink, IncrementalHash? hash, Action<long>? progress, StallWatch watch)
    {
        using var http = new HttpClient(AssetSystem.Transport, disposeHandler: false);
        using var request = new HttpRequestMessage(HttpMethod.Get, address);
        request.Headers.CacheControl = new CacheControlHeaderValue { NoCache = true };
        using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, watch.Token).ConfigureAwait(false);
        watch.Moved();
        if (!response.IsSuccessStatusCode)
        {
            throw new HttpRequestException($"{address} answered {(int)response.StatusCode} {response.ReasonPhrase}.");
        }

        if (response.Content.Headers.ContentLength > maxBytes)
        {
            throw new InvalidDataException($"{address} sends {response.Content.Headers.ContentLength} bytes, more than the {maxBytes} expected.");
        }

        await using var stream = await response.Content.ReadAsStreamAsync(watch.Token).ConfigureAwait(false);
        var buffer = new byte[ChunkSize];
        long length = 0;
        int read;
        while ((read = await stream.ReadAsync(buffer, watch.Token).ConfigureAwait(false)) > 0)
        {
            watch.Moved();
            if (length + read > maxBytes)
            {
                throw new InvalidDataException($"{address} sends more than the {maxBytes} bytes expected.");
            }

            hash?.AppendData(buffer, 0, read);
            await sink.WriteAsync(buffer.AsMemory(0, read), watch.Token).ConfigureAwait(false);
            length += read;
            progress?.Invoke(length);
        }
    }
}
