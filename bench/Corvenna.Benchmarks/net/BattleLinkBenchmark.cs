/*
 * Compares two receivers of the same prebuilt byte stream over one loopback listener. Setup opens
 * two connections, one read by a bare socket and one by the battle client. Each benchmark writes
 * the stream from a pool thread while the benchmark thread consumes it. Client actions pass
 * through the SpunMainThread queue, which moves only while RunUntil drains it, and a script
 * callback counts frames in a shared field.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using Corvenna.Core.Net;

namespace Corvenna.Benchmarks.Net;

/// <summary>
/// 100,000 battle frames of 28 bytes sent over loopback: the battle client receives, cuts and hands each frame to
/// the main thread, where the script function gets it; beside it a bare socket loop reads the same bytes and walks
/// their length words. Times and allocations are per frame.
/// </summary>
[MemoryDiagnoser]
public class BattleLinkBenchmark
{
    private const int Frames = 100_000;
    private const int BodyLength = 20;

    private readonly SpunMainThread mainThread = new();
    private readonly byte[] readBuffer = new byte[64 * 1024];
    private byte[] stream = [];
    private TcpListener listener = null!;
    private Socket bareReader = null!;
    private Socket bareWriter = null!;
    private Socket clientWriter = null!;
    private BattleClient client = null!;
    private int received;

    [GlobalSetup]
    public void Setup()
    {
        var frame = new byte[8 + BodyLength];
        // The length word counts the whole frame, itself included: 8 + 20 = 28, which is also the
        // bare loop's stride.
        BinaryPrimitives.WriteInt32BigEndian(frame, frame.Length);
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(4), 501);
        stream = [.. Enumerable.Repeat(frame, Frames).SelectMany(bytes => bytes)];

        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;

        // Each connection is accepted before the next one is opened, so every accepted writer is
        // paired with the right reader.
        bareReader = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        bareReader.Connect(IPAddress.Loopback, port);
        bareWriter = listener.AcceptSocket();

        client = new BattleClient(new NetHost(
            mainThread.Enqueue, new Receiver(this), new NoTextAssets(), new SocketConnector(), TimeProvider.System, key => key));
        client.Connect(IPAddress.Loopback.ToString(), port);
        clientWriter = listener.AcceptSocket();
        mainThread.RunUntil(() => client.IsConnected);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        client.OnlyShutDown();
        foreach (var socket in new[] { bareReader, bareWriter, clientWriter })
        {
            socket.Dispose();
        }

        listener.Stop();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames)]
    public int BareSocketLoop()
    {
        var sending = Send(bareWriter);
        var frames = 0;
        var pending = 0;
        while (frames < Frames)
        {
            var read = bareReader.Receive(readBuffer.AsSpan(pending));
            var end = pending + read;
            var at = 0;
            while (end - at >= 4 && end - at >= BinaryPrimitives.ReadInt32BigEndian(readBuffer.AsSpan(at)))
            {
                at += BinaryPrimitives.ReadInt32BigEndian(readBuffer.AsSpan(at));
                frames++;
            }

            // A full 65,536-byte buffer holds 2,340 frames (65,520 bytes); the 16 bytes left move
            // to the front, and the next receive appends after them.
            readBuffer.AsSpan(at, end - at).CopyTo(readBuffer);
            pending = end - at;
        }

        sending.Wait();
        return frames;
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public int BattleClientReceive()
    {
        // Reset before the send starts, or frames already counted would be lost and the wait would
        // not end.
        received = 0;
        var sending = Send(clientWriter);
        mainThread.RunUntil(() => received == Frames);
        sending.Wait();
        return received;
    }

    /// <summary>
    /// A blocking send of 2.8 MB can fill the socket buffers, so it must not run on the thread that
    /// reads.
    /// </summary>
    private Task Send(Socket socket) => Task.Run(() => socket.Send(stream));


    private sealed class Receiver(BattleLinkBenchmark owner) : IScriptFunctionSource
    {
        private readonly Action<int, byte[], int> onReceive = (_, _, _) => owner.received++;

        /// <summary>
        /// The cast goes through Delegate because T is only known to be one; a T of another
        /// delegate type would throw.
        /// </summary>
        public T? Find<T>(string path)
            where T : Delegate => path == "battle_network.on_receive" ? (T)(Delegate)onReceive : null;
    }
}
