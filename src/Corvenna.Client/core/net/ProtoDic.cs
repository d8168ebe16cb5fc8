using Com.Quorvel.Razor;
using Corvenna.Core;
using Google.Protobuf;

namespace Core.Net;

/// <summary>
/// The battle protocol's type codes: each code names the parser of one message class, the same code that
/// travels in <see cref="AnyMessage.Type"/>. The battle client fills it once; the scripts look codes up.
/// </summary>
public sealed class ProtoDic : SingletonBase<ProtoDic>
{
    private const int InvocationListenerFirstCode = 1601;
    private const int InvocationListenerLastCode = 1609;

    private Dictionary<int, MessageParser> _dic = new();

    /// <summary>Starts a new table and adds every code of the battle protocol.</summary>
    public void Init()
    {
        _dic = new Dictionary<int, MessageParser>();

        Add(51, Name.Parser);
        Add(52, ArrayMask.Parser);
        Add(53, Vector2f.Parser);

        Add(101, CompoundUpstreamMessage.Parser);
        Add(102, ForwardEventRequest.Parser);
        Add(103, LogoffRequest.Parser);
        Add(104, AuthRequest.Parser);
        Add(105, PingRequest.Parser);
        Add(106, SubscribeRequest.Parser);
        Add(107, UnsubscribeRequest.Parser);
        Add(108, ThrottleUpdatedMessage.Parser);
        Add(130, ThrottleUpdatedMessage.Parser);

        Add(201, AuthResponse.Parser);
        Add(202, BootstrapNotification.Parser);
        Add(203, CompoundDownstreamMessage.Parser);
        Add(204, EventNotification.Parser);
        Add(205, LogoffResponse.Parser);
        Add(206, FailureResponse.Parser);
        Add(207, ObjectResponse.Parser);
        Add(208, PongResponse.Parser);
        Add(209, UnsubscribeResponse.Parser);
        Add(210, UpdateThrottleMessage.Parser);
        Add(211, AuthResponseData.Parser);

        Add(301, BootstrapData.Parser);
        Add(303, BodyObject.Parser);
        Add(304, SessionCredentials.Parser);
        Add(305, UsernamePasswordCredentials.Parser);
        Add(306, InvocationReceiverRegistration.Parser);
        Add(307, DSet.Parser);
        Add(308, OccupantInfo.Parser);
        Add(309, Place.Parser);
        Add(310, PlaceObject.Parser);

        Add(401, CompoundEvent.Parser);
        Add(402, AttributeChangedEvent.Parser);
        Add(403, EntryAddedEvent.Parser);
        Add(404, EntryUpdatedEvent.Parser);
        Add(405, EntryRemovedEvent.Parser);
        Add(406, ObjectDestroyedEvent.Parser);
        Add(407, ObjectRemovedEvent.Parser);
        Add(408, InvocationRequestEvent.Parser);
        Add(409, InvocationResponseEvent.Parser);
        Add(410, InvocationNotificationEvent.Parser);
        Add(412, ElementUpdatedEvent.Parser);
        Add(413, ObjectAddedEvent.Parser);

        Add(501, SceneDeltaEvent.Parser);
        Add(502, ActorDelta.Parser);
        Add(503, LevelSceneConfig.Parser);
        Add(504, ScenePlace.Parser);
        Add(505, SceneSummary.Parser);
        Add(506, ZoneSummary.Parser);
        Add(507, TudeyOccupantInfo.Parser);
        Add(508, FendrelSceneObject.Parser);
        Add(509, DamageEvent.Parser);
        Add(515, Impulse.Parser);

        Add(601, InvocationMarshaller.Parser);
        Add(602, AdminMarshaller.Parser);
        Add(603, BodyMarshaller.Parser);
        Add(604, ChannelSpeakMarshaller.Parser);
        Add(605, ChatMarshaller.Parser);
        Add(606, SpeakMarshaller.Parser);
        Add(607, TimeBaseMarshaller.Parser);
        Add(608, LocationMarshaller.Parser);
        Add(609, SceneMarshaller.Parser);
        Add(610, ZoneMarshaller.Parser);

        // The listener records share one layout, so one parser serves every listener code.
        for (var code = InvocationListenerFirstCode; code <= InvocationListenerLastCode; code++)
        {
            Add(code, InvocationListener.Parser);
        }

        Add(701, Actor.Parser);
        Add(702, Block.Parser);
        Add(703, Stateful.Parser);
        Add(704, Bomb.Parser);
        Add(705, Bullet.Parser);
        Add(706, Monster.Parser);

        Add(3001, PlayerObject.Parser);
        Add(3002, FendrelBootstrapData.Parser);
        Add(3003, CreatePartyResult.Parser);
        Add(3004, LevelPartyObject.Parser);

        Add(11308, TestEntry.Parser);
        Add(11309, JabberConfig.Parser);
    }

    /// <summary>Registers a parser under a code; a code already present is refused.</summary>
    public void Add(int cmd, MessageParser type) => _dic.Add(cmd, type);

    /// <summary>Every code the table holds, in the order they were added.</summary>
    public IEnumerable<int> Codes => _dic.Keys;

    /// <summary>The parser registered under the code, or null for a code the table does not hold.</summary>
    public MessageParser? Get(int cmd) => _dic.GetValueOrDefault(cmd);
}
