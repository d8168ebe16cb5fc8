using System.Buffers.Binary;
using System.Globalization;
using Com.Quorvel.Razor;
using Core.Net;
using Corvenna.TestPeers;
using Google.Protobuf;
using Proto.Base;

namespace Corvenna.TestSupport;

/// <summary>
/// Records the frames stand-in servers send and receive over a played road, and keeps a few of each message kind
/// (the first ones and the largest ones) as seed files of the targets that read such frames: a folder per stream
/// ("game-service-sent", "battle-received" ...), files named by their place in the stream and their kind. The fuzz
/// harness reads them back beside itself.
/// </summary>
public sealed class TrafficRecorder(string folder)
{
    /// <summary>The variable that names the seed folder a played road records into.</summary>
    public const string Variable = "FUZZ_RECORD";

    /// <summary>The folder of recorded seeds beside the harness.</summary>
    public const string SeedFolder = "seeds";

    private const int FirstKept = 3;
    private const int LargestKept = 3;

    private static readonly Lazy<ProtoDic> BattleIds = new(() =>
    {
        var ids = new ProtoDic();
        ids.Init();
        return ids;
    });

    private readonly Dictionary<string, List<(string Kind, byte[] Frame)>> streams = [];
    private readonly Lock streamsLock = new();

    /// <summary>The streams of a game service: envelopes, kinds by command.</summary>
    public const string GameService = "game-service";

    /// <summary>The streams of a battle server: id and body, kinds by message id.</summary>
    public const string Battle = "battle";

    /// <summary>A recorder when <see cref="Variable"/> names a folder, else none.</summary>
    public static TrafficRecorder? FromEnvironment() =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } folder ? new TrafficRecorder(Path.GetFullPath(folder)) : null;

    /// <summary>The recorded frames of one stream beside the harness, in the order they were recorded.</summary>
    public static IReadOnlyList<byte[]> Recorded(string stream)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, SeedFolder, stream);
        return Directory.Exists(folder)
            ? [.. Directory.EnumerateFiles(folder, "*.bin").Order(StringComparer.Ordinal).Select(File.ReadAllBytes)]
            : [];
    }

    /// <summary>Records what the peer sends and receives as the streams "<paramref name="name"/>-sent" and "-received".</summary>
    public void Attach(LoopbackPeer peer, string name)
    {
        ArgumentNullException.ThrowIfNull(peer);
        Func<byte[], string> kind = name == GameService ? CommandOf : MessageIdOf;
        var received = peer.OnFrame;
        peer.OnFrame = (connection, frame) =>
        {
            Add(name + "-received", kind, frame.Bytes);
            received?.Invoke(connection, frame);
        };
        peer.OnSent = (_, frame) => Add(name + "-sent", kind, frame);
    }

    /// <summary>Replaces the kept frames of every recorded stream in the recorder's folder.</summary>
    public void Save()
    {
        lock (streamsLock)
        {
            foreach (var (stream, frames) in streams)
            {
                var target = Path.Combine(folder, stream);
                if (Directory.Exists(target))
                {
                    Directory.Delete(target, recursive: true);
                }

                Directory.CreateDirectory(target);
                foreach (var index in Kept(frames))
                {
                    var (kind, frame) = frames[index];
                    File.WriteAllBytes(Path.Combine(target, string.Create(CultureInfo.InvariantCulture, $"{index:D5}-{kind}.bin")), frame);
                }
            }
        }
    }

    /// <summary>The places of the first and the largest frames of each kind, in stream order.</summary>
    private static IEnumerable<int> Kept(List<(string Kind, byte[] Frame)> frames) =>
        Enumerable.Range(0, frames.Count)
            .GroupBy(i => frames[i].Kind)
            .SelectMany(kind => kind.Take(FirstKept).Concat(kind.OrderByDescending(i => frames[i].Frame.Length).ThenBy(i => i).Take(LargestKept)))
            .Distinct()
            .Order();

    private static string CommandOf(byte[] frame)
    {
        try
        {
            return KpMsg.Parser.ParseFrom(frame.AsSpan(4)).Cmd.ToString(CultureInfo.InvariantCulture);
        }
        catch (InvalidProtocolBufferException)
        {
            return "unread";
        }
    }

    /// <summary>The message id; a scene delta also by the kinds of actor it adds, so that the deltas that bring each kind in are kept.</summary>
    private static string MessageIdOf(byte[] frame)
    {
        if (frame.Length < 8)
        {
            return "unread";
        }

        var id = BinaryPrimitives.ReadInt32BigEndian(frame.AsSpan(4));
        var kind = id.ToString(CultureInfo.InvariantCulture);
        if (BattleIds.Value.Get(id) != SceneDeltaEvent.Parser)
        {
            return kind;
        }

        try
        {
            var added = SceneDeltaEvent.Parser.ParseFrom(frame.AsSpan(8)).AddedActors.Select(a => a.Type).Distinct().Order();
            return string.Concat(added.Select(type => "+" + type.ToString(CultureInfo.InvariantCulture)).Prepend(kind));
        }
        catch (InvalidProtocolBufferException)
        {
            return kind;
        }
    }

    private void Add(string stream, Func<byte[], string> kind, byte[] frame)
    {
        var entry = (kind(frame), frame.ToArray());
        lock (streamsLock)
        {
            if (!streams.TryGetValue(stream, out var frames))
            {
                streams[stream] = frames = [];
            }

            frames.Add(entry);
        }
    }
}
