using Com.Quorvel.Razor;
using Google.Protobuf;

namespace Corvenna.TestPeers;

/// <summary>
/// The upstream frames of the sample battle session, built the way the session scripts send them: for tests and
/// benchmarks that play the client's side against the stand-in battle server.
/// </summary>
public static class SessionFrames
{
    public static byte[] LogOn(long roleId = 1, string token = "sample") => BattleStream.Frame(new AuthRequest
    {
        MessageId = 1,
        Creds = BattleStream.Wrap(new SessionCredentials { UserId = roleId, RoleId = roleId, Token = token }),
        Version = "1",
        Zone = "1",
    });

    public static byte[] Subscribe(int oid = SampleMission.PartyOid) => BattleStream.Frame(new SubscribeRequest { MessageId = 2, Oid = oid });

    public static byte[] Ping() => BattleStream.Frame(new PingRequest { MessageId = 3 });

    /// <summary>The card drop: the party service's place method with [general id, row, column].</summary>
    public static byte[] CardDrop(int generalId, int row, int column, int invCode = SampleMission.PartyServiceCode) =>
        BattleStream.Frame(new ForwardEventRequest
        {
            MessageId = 4,
            Event = BattleStream.Wrap(new InvocationRequestEvent
            {
                Toid = SampleMission.PartyServiceOid,
                InvCode = invCode,
                MethodId = SampleMission.PlaceGeneralMethod,
                Args = { new AnyMessage { Type = 0, Value = new IntList { Value = { generalId, row, column } }.ToByteString() } },
            }),
        });
}
