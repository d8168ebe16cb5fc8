using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Corvenna.Client.Tests.Core.Statistics;

/// <summary>
/// An HTTP endpoint on 127.0.0.1 that keeps every request it gets and answers each with one status, or, with
/// none, breaks the connection off in the middle of a success answer.
/// </summary>
internal sealed class LoopbackFormServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly ConcurrentQueue<Request> requests = new();

    public LoopbackFormServer(HttpStatusCode? answer)
    {
        var port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        Endpoint = new Uri($"http://127.0.0.1:{port}/mission");
        _ = Task.Run(() => Serve(answer));
    }

    public Uri Endpoint { get; }

    public IReadOnlyList<Request> Requests => [.. requests];

    public void Dispose() => listener.Close();

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private async Task Serve(HttpStatusCode? answer)
    {
        while (true)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            using (var reader = new StreamReader(context.Request.InputStream))
            {
                // Kept before the answer goes out, so a caller that saw the answer finds the request here.
                requests.Enqueue(new Request(context.Request.HttpMethod, context.Request.Url!.AbsolutePath, context.Request.ContentType, await reader.ReadToEndAsync()));
            }

            if (answer is { } status)
            {
                context.Response.StatusCode = (int)status;
                context.Response.Close();
            }
            else
            {
                context.Response.ContentLength64 = 2;
                await context.Response.OutputStream.WriteAsync(new byte[1]);
                await context.Response.OutputStream.FlushAsync();
                context.Response.Abort();
            }
        }
    }

    public sealed record Request(string Method, string Path, string? ContentType, string Body)
    {
        /// <summary>The form's fields in the order they were sent, decoded.</summary>
        public IReadOnlyList<(string Name, string Value)> Fields =>
            [.. Body.Split('&').Select(pair => pair.Split('=')).Select(p => (WebUtility.UrlDecode(p[0]), WebUtility.UrlDecode(p[1])))];
    }
}
