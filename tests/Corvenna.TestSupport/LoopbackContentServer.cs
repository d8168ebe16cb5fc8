using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Corvenna.TestSupport;

/// <summary>
/// A stand-in of the web server that publishes content, for tests: answers GET requests on a free port of
/// 127.0.0.1 with the bodies it was given (with their length declared, or sent in chunks with none), 404 for
/// anything else, a chosen status for failing places, holds answers until they are released, and stalls bodies
/// part-way for places told to.
/// </summary>
public sealed class LoopbackContentServer : IDisposable
{
    private readonly HttpListener listener;
    private readonly ConcurrentDictionary<string, (byte[] Body, bool Declared)> bodies = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> failures = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, HeldAnswer> held = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, (byte[] Head, long Declared, HeldAnswer Answer)> stalling = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> requests = new();
    private readonly Task serving;

    public LoopbackContentServer()
    {
        listener = StartOnFreePort(out var port);
        BaseAddress = new Uri($"http://127.0.0.1:{port}/");
        serving = Task.Run(ServeAsync);
    }

    /// <summary>"http://127.0.0.1:port/".</summary>
    public Uri BaseAddress { get; }

    /// <summary>The places asked for, in arrival order.</summary>
    public IReadOnlyList<string> Requests => [.. requests];

    /// <summary>The web address of a place.</summary>
    public string AddressOf(string place) => new Uri(BaseAddress, place).AbsoluteUri;

    public void Serve(string place, byte[] body) => bodies[place] = (body, true);

    /// <summary>Serves the body in chunks without declaring its length, as a server streaming what it makes.</summary>
    public void ServeUndeclared(string place, byte[] body) => bodies[place] = (body, false);

    /// <summary>Serves every file under the folder at its relative place.</summary>
    public void ServeFolder(string folder)
    {
        foreach (var path in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            Serve(Path.GetRelativePath(folder, path).Replace(Path.DirectorySeparatorChar, '/'), File.ReadAllBytes(path));
        }
    }

    /// <summary>Answers the place with an error status.</summary>
    public void Fail(string place, int status) => failures[place] = status;

    /// <summary>Holds the next answers for the place until the returned answer is released.</summary>
    public HeldAnswer Hold(string place) => held[place] = new HeldAnswer();

    /// <summary>
    /// Declares <paramref name="declared"/> bytes for the place, sends <paramref name="head"/> and then nothing more
    /// until the returned answer is released (which ends the body there) or the server closes.
    /// </summary>
    public HeldAnswer ServeStalling(string place, byte[] head, long declared)
    {
        var rest = new HeldAnswer();
        stalling[place] = (head, declared, rest);
        return rest;
    }

    public void Dispose()
    {
        foreach (var answer in held.Values.Concat(stalling.Values.Select(s => s.Answer)))
        {
            answer.Release();
        }

        listener.Close();
        try
        {
            serving.Wait();
        }
        catch (AggregateException)
        {
            // The listener's loop ends with the close.
        }
    }

    private static HttpListener StartOnFreePort(out int port)
    {
        for (var attempt = 0; ; attempt++)
        {
            using (var probe = new TcpListener(IPAddress.Loopback, 0))
            {
                probe.Start();
                port = ((IPEndPoint)probe.LocalEndpoint).Port;
            }

            var candidate = new HttpListener();
            candidate.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                candidate.Start();
                return candidate;
            }
            catch (HttpListenerException) when (attempt < 10)
            {
                candidate.Close();
            }
        }
    }

    private async Task ServeAsync()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        var place = Uri.UnescapeDataString(context.Request.Url!.AbsolutePath.TrimStart('/'));
        requests.Enqueue(place);
        var response = context.Response;
        try
        {
            if (held.TryGetValue(place, out var answer))
            {
                await answer.WaitAsync().ConfigureAwait(false);
            }

            if (failures.TryGetValue(place, out var status))
            {
                response.StatusCode = status;
            }
            else if (stalling.TryGetValue(place, out var stalled))
            {
                response.ContentLength64 = stalled.Declared;
                await response.OutputStream.WriteAsync(stalled.Head).ConfigureAwait(false);
                await response.OutputStream.FlushAsync().ConfigureAwait(false);
                await stalled.Answer.WaitAsync().ConfigureAwait(false);
                response.Abort();
                return;
            }
            else if (bodies.TryGetValue(place, out var served))
            {
                if (served.Declared)
                {
                    response.ContentLength64 = served.Body.Length;
                }
                else
                {
                    response.SendChunked = true;
                }

                await response.OutputStream.WriteAsync(served.Body).ConfigureAwait(false);
            }
            else
            {
                response.StatusCode = 404;
            }

            response.Close();
        }
        catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or IOException)
        {
            // The client went away or the server is closing.
        }
    }
}
