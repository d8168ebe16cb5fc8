using Core.Net;
using Corvenna.Core.Net;
using Corvenna.TestPeers;
using Corvenna.TestPeers.Lobby;
using Corvenna.TestSupport;
using Google.Protobuf;
using Proto.Base;
using Proto.Cmd;
using Proto.Login;

namespace Corvenna.Fuzz;

/// <summary>The two links' frames as the client cuts and reads them, and the stand-in game service's requests.</summary>
public static partial class FuzzTargets
{
    /// <summary>The id table of the battle frames, a copy of the harness's own: the client's copy is reset between tests.</summary>
    private static readonly Lazy<ProtoDic> BattleIds = new(() =>
    {
        var ids = new ProtoDic();
        ids.Init();
        return ids;
    });

    /// <summary>Frames fed in reads of changing sizes, as a socket hands them over.</summary>
    private static FuzzTarget GameServiceFrames() => new(
        "game-service-frames",
        () => [GameServicePeer.Frame(new KpMsg { Cmd = (int)EchoCmd.Heart, Code = 0, Data = ByteString.CopyFrom(1, 2, 3) }),
               [.. GameServicePeer.Frame(new KpMsg { Cmd = (int)EchoCmd.Login, Code = 106 }), .. GameServicePeer.Frame(new KpMsg { Cmd = (int)EchoCmd.RoleInfo, Code = 0, Data = ByteString.CopyFrom(8, 1) })],
               .. TrafficRecorder.Recorded(TrafficRecorder.GameService + "-sent")],
        input => Assemble(FrameFormat.GameService, input, frame => KpMsg.Parser.ParseFrom(frame)),
        typeof(InvalidProtocolBufferException));

    /// <summary>Battle frames cut into id and body, each body read by the parser the id table names for its id.</summary>
    private static FuzzTarget BattleFrames()
    {
        return new(
            "battle-frames",
            () => [.. BattleIds.Value.Codes.Take(24).Select(BattleFrameOf),
                   .. TrafficRecorder.Recorded(TrafficRecorder.Battle + "-sent"), .. TrafficRecorder.Recorded(TrafficRecorder.Battle + "-received")],
            input => Assemble(FrameFormat.Battle, input, frame =>
            {
                var cut = BattleFrame.Cut(frame);
                BattleIds.Value.Get(cut.Id)?.ParseFrom(cut.Body);
            }),
            typeof(InvalidProtocolBufferException));
    }

    private static FuzzTarget GameServiceRequests()
    {
        var rules = new SampleGameServiceRules(log: _ => { });
        var link = new ClientLink(_ => { });
        rules.Connected(link);
        return new(
            "game-service-requests",
            () => [new KpMsg { Cmd = (int)EchoCmd.Login, Data = new LoginRequest { UserId = 7, Token = "seed-token" }.ToByteString() }.ToByteArray(),
                   .. Enum.GetValues<EchoCmd>().Take(16).Select(cmd => new KpMsg { Cmd = (int)cmd }.ToByteArray()),
                   .. TrafficRecorder.Recorded(TrafficRecorder.GameService + "-received").Select(frame => frame[4..])],
            input => rules.Handle(link, input));
    }

    /// <summary>A battle frame of a message id with an empty body: the length word counts itself and the id.</summary>
    private static byte[] BattleFrameOf(int id)
    {
        var bytes = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes, id);
        return NetPacketExtension.PackNetDataWithLen(bytes);
    }

    /// <summary>Cuts every whole frame out of the bytes, read in pieces of 1 to 61 bytes, until a refused length.</summary>
    private static void Assemble(FrameFormat format, byte[] input, Action<byte[]> read)
    {
        var assembler = new FrameAssembler(format);
        var offset = 0;
        for (var piece = 1; offset < input.Length; piece = 1 + ((piece * 7) % 61))
        {
            var count = Math.Min(Math.Min(piece, input.Length - offset), assembler.Missing.Length);
            input.AsSpan(offset, count).CopyTo(assembler.Missing.Span);
            offset += count;
            var status = assembler.Advance(count);
            while (status == FrameStatus.Complete)
            {
                read(assembler.Current.ToArray());
                status = assembler.MoveNext();
            }

            if (status == FrameStatus.BadLength)
            {
                return;
            }
        }
    }
}
