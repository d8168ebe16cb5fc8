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

    /// <summary>The level message the session sends before its log-on: the mission and the map and round it plays.</summary>
    public static byte[] Level(int missionId, int mapId, int roundId) => BattleStream.Frame(new ForwardEventRequest
    {
        MessageId = 1,
        Event = BattleStream.Wrap(new InvocationRequestEvent
        {
            Toid = 0,
            InvCode = 0,
            MethodId = SampleMission.LevelMethod,
            Args = { new AnyMessage { Type = 0, Value = new IntList { Value = { missionId, mapId, roundId } }.ToByteString() } },
        }),
    });

    public static byte[] Subscribe(int oid = SampleMission.PartyOid) => BattleStream.Frame(new SubscribeRequest { MessageId = 2, Oid = oid });

    public static byte[] Ping() => BattleStream.Frame(new PingRequest { MessageId = 3 });

    /// <summary>The card drop of a general: the party service's place method with [general id, row, column].</summary>
    public static byte[] CardDrop(int generalId, int row, int column, int invCode = SampleMission.PartyServiceCode) =>
        Invoke(SampleMission.PlaceGeneralMethod, [generalId, row, column], invCode);

    /// <summary>The card drop of a machine: [machine id, row, column].</summary>
    public static byte[] MachineDrop(int machineId, int row, int column) => Invoke(SampleMission.PlaceMachineMethod, [machineId, row, column]);

    /// <summary>The player's ready, sent once the pre-battle deck is left.</summary>
    public static byte[] Ready() => Invoke(SampleMission.ReadyMethod, []);

    public static byte[] Pause(bool hold) => Invoke(SampleMission.PauseMethod, [hold ? 1 : 0]);

    /// <summary>The battle's speed in percent of normal.</summary>
    public static byte[] Speed(int percent) => Invoke(SampleMission.SpeedMethod, [percent]);

    /// <summary>A call of the party service's method with its integer arguments.</summary>
    public static byte[] Invoke(int method, int[] args, int invCode = SampleMission.PartyServiceCode) =>
        BattleStream.Frame(new ForwardEventRequest
        {
            MessageId = 4,
            Event = BattleStream.Wrap(new InvocationRequestEvent
            {
                Toid = SampleMission.PartyServiceOid,
                InvCode = invCode,
                MethodId = method,
                Args = { new AnyMessage { Type = 0, Value = new IntList { Value = { args } }.ToByteString() } },
            }),
        });
}
