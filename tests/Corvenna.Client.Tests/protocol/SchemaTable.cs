/*
 * Holds the expected protocol schema as one block of text, with no logic of its own. Each "file"
 * line gives the proto path and the name of the generated reflection class, and the imports, enums
 * and messages below it belong to that file until the next one. Field lines belong to the message
 * above them, as does an enum indented under a message. The conformance tests compare order as
 * well as content, so files, imports, messages, enum values and fields must stand in the order in
 * which the schema declares them.
 */
namespace Corvenna.Client.Tests.Protocol;

/// <summary>
/// The battle connection's schema files as the protocol documents them, written out by hand so that the
/// generated descriptors are checked against an independent record.
/// Field lines are "number name type kind"; kinds: plain, optional, message (a singular message field),
/// optional-message (one declared optional), repeated (strings or messages), packed (repeated numbers),
/// map. "fields-of X a-b" repeats fields a to b of the message X given earlier.
/// </summary>
internal static class SchemaTable
{
    /// <summary>
    /// The closing quotes set the indentation that is removed, so "file" and "message" lines start
    /// at the margin and field lines keep two spaces. A fields-of range takes in only the numbers
    /// that exist: Monster has no 27, so "fields-of Monster 1-33" adds none. Ranges can build on
    /// each other, as Master repeats Monster, which repeats Actor 1-9. ScoreModeArenaPartyObject
    /// takes 1-14 and 20-22 from ArenaPartyObject but lists 15 to 19 itself, because its
    /// shopService moves playingTime from 15 to 16 and shifts the fields after it. Changing a
    /// source message changes every message that repeats it.
    /// </summary>
    public const string Text = """
        file protocol/basic.proto BasicReflection
        enum GameState PRE_GAME=0 COUNTDOWN=1 PLAYING=2 GAME_OVER=3 POST_GAME=4
        enum PartyEndStatus DEFEATED=0 ABANDONED=1 COMPLETED=2
        enum Status ACTIVE=0 IDLE=1 DISCONNECTED=2
        enum PvpGame DUAL=0 DUAL_SCORE=1 DUAL_DEFENSE=2 SINGLE_DEFENSE=3 TRAIN_DEFENSE=4 SIMULATE=5
        message Vector2f
          1 x float plain
          2 y float plain
        message Name
          1 name string plain
        message ArrayMask
          1 mask bytes plain
        message IntList
          1 value int32 packed
        message CoordFlags
          1 x int32 plain
          2 y int32 plain
          3 flags int32 plain
        message PeerAuthName
          1 name string plain
        message AnyMessage
          1 type sfixed32 plain
          2 value bytes plain
        message DSet
          1 size sfixed32 plain
          2 entries AnyMessage repeated
        message List
          1 entries AnyMessage repeated
        message BonusProperty
          1 current int32 plain
          2 maximum int32 plain
          3 bonus int32 plain

        file protocol/credentials.proto CredentialsReflection
        enum Channel TEST=0 TAPTAP=1
        message UsernamePasswordCredentials
          1 type int32 plain
          2 username string plain
          3 password string plain
          4 machineIdent string plain
          5 roleId int64 plain
          6 channel Channel optional
        message PseudoPlayerCredentials
          fields-of UsernamePasswordCredentials 1-6
          7 score int32 plain
          8 newbie bool plain
        message SessionCredentials
          1 type int32 plain
          2 userId int64 plain
          3 token string plain
          4 machineIdent string plain
          5 roleId int64 plain
          6 channel Channel optional
        message AuthResponseData
          1 oid int32 plain
          2 code string plain
        message PeerCreds
          1 clientId string plain
          2 authToken string plain

        file protocol/dobject.proto DobjectReflection
        import protocol/basic.proto
        import protocol/service-razor.proto
        message ClientObject
          1 oid int32 plain
          2 username string plain
          3 receivers InvocationReceiverRegistration repeated
        message Place
          1 placeOid int32 plain
        message ScenePlace
          1 placeOid int32 plain
          2 sceneId int32 plain
        message BodyObject
          enum Status ACTIVE=0 IDLE=1 DISCONNECTED=2
          1 oid int32 plain
          2 username string plain
          3 receivers InvocationReceiverRegistration repeated
          4 location Place optional-message
          5 status BodyObject.Status optional
          6 awayMessage string optional
          7 pawnId int32 optional
        message PlaceObject
          1 oid int32 plain
          2 speakService SpeakMarshaller message
          3 occupantInfo DSet message
        message OccupantInfo
          1 bodyOid int32 plain
          2 username string plain
          3 status int32 plain
        message TudeyOccupantInfo
          fields-of OccupantInfo 1-3
          4 pawnId int32 plain
        message InvocationReceiverRegistration
          1 receiverCode string plain
          2 receiverId sfixed32 plain
        message SceneSummary
          1 sceneId int32 plain
          2 name string plain
          3 neighbors int32 packed
          4 neighborDirs int32 packed
        message ZoneSummary
          1 zoneId int32 plain
          2 name string plain
          3 scenes SceneSummary repeated

        file protocol/event.proto EventReflection
        import protocol/basic.proto
        message DEvent
          1 toid int32 plain
        message NamedEvent
          1 toid int32 plain
          2 name string plain
        message CompoundEvent
          1 toid int32 plain
          2 events AnyMessage repeated
        message AttributeChangedEvent
          fields-of NamedEvent 1-2
          3 value AnyMessage message
        message EntryAddedEvent
          fields-of NamedEvent 1-2
          3 entry AnyMessage message
        message EntryUpdatedEvent
          fields-of NamedEvent 1-2
          3 entry AnyMessage message
        message EntryRemovedEvent
          fields-of NamedEvent 1-2
          3 key AnyMessage message
        message ObjectDestroyedEvent
          1 toid int32 plain
        message ObjectRemovedEvent
          fields-of NamedEvent 1-2
        message ObjectAddedEvent
          fields-of NamedEvent 1-2
          3 oid int32 plain
        message ElementUpdatedEvent
          fields-of NamedEvent 1-2
          3 value AnyMessage message
          4 index int32 plain
        message InvocationRequestEvent
          1 toid int32 plain
          2 invCode int32 plain
          3 methodId sfixed32 plain
          4 args AnyMessage repeated
        message InvocationResponseEvent
          1 toid int32 plain
          2 requestId int32 plain
          3 methodId sfixed32 plain
          4 args AnyMessage repeated
        message InvocationNotificationEvent
          1 toid int32 plain
          2 receiverId int32 plain
          3 methodId sfixed32 plain
          4 args AnyMessage repeated
        message MessageEvent
          fields-of NamedEvent 1-2
          3 args AnyMessage repeated

        file protocol/message.proto MessageReflection
        import protocol/basic.proto
        import protocol/credentials.proto
        message CompoundUpstreamMessage
          1 messageId sfixed32 plain
          2 msgs AnyMessage repeated
        message ForwardEventRequest
          1 messageId sfixed32 plain
          2 event AnyMessage message
        message LogoffRequest
          1 messageId sfixed32 plain
        message AuthRequest
          1 messageId sfixed32 plain
          2 creds AnyMessage message
          3 version string plain
          4 zone string plain
          5 bootGroups string repeated
        message PingRequest
          1 messageId sfixed32 plain
        message SubscribeRequest
          1 messageId sfixed32 plain
          2 oid int32 plain
        message UnsubscribeRequest
          1 messageId sfixed32 plain
          2 oid int32 plain
        message ThrottleUpdatedMessage
          1 messageId sfixed32 plain
          2 messagesPerSec int32 plain
        message AuthResponse
          1 messageId sfixed32 plain
          2 data AuthResponseData message
        message BootstrapNotification
          1 messageId sfixed32 plain
          2 data AnyMessage message
        message CompoundDownstreamMessage
          1 messageId sfixed32 plain
          2 msgs AnyMessage repeated
        message EventNotification
          1 messageId sfixed32 plain
          2 event AnyMessage message
        message LogoffResponse
          1 messageId sfixed32 plain
        message FailureResponse
          1 messageId sfixed32 plain
          2 oid int32 plain
          3 message string plain
        message ObjectResponse
          1 messageId sfixed32 plain
          2 object AnyMessage message
        message PongResponse
          1 messageId sfixed32 plain
          2 packStamp int64 plain
          3 processDelay int32 plain
        message UnsubscribeResponse
          1 messageId sfixed32 plain
          2 oid int32 plain
        message UpdateThrottleMessage
          1 messageId sfixed32 plain
          2 messagesPerSec int32 plain
        message BootstrapData
          1 connectionId int32 plain
          2 clientOid int32 plain
          3 timeZoneID string plain
          4 services AnyMessage repeated
        message SystemMessage
          1 message string plain
          2 attentionLevel int32 plain
        message UserMessage
          1 message string plain
          2 speak string plain

        file protocol/service-razor.proto ServiceRazorReflection
        message InvocationListener
          1 requestId int32 plain
        message ConfirmListener
          1 requestId int32 plain
        message ResultListener
          1 requestId int32 plain
        message InvocationMarshaller
          1 invOid int32 plain
          2 invCode int32 plain
        message AdminMarshaller
          1 invOid int32 plain
          2 invCode int32 plain
          3 contextKey string optional
        message BodyMarshaller
          fields-of AdminMarshaller 1-3
        message ChannelSpeakMarshaller
          fields-of AdminMarshaller 1-3
        message ChatMarshaller
          fields-of AdminMarshaller 1-3
        message SpeakMarshaller
          fields-of AdminMarshaller 1-3
        message TimeBaseMarshaller
          fields-of AdminMarshaller 1-3
        message LocationMarshaller
          fields-of AdminMarshaller 1-3
        message SceneMarshaller
          fields-of AdminMarshaller 1-3
        message ZoneMarshaller
          fields-of AdminMarshaller 1-3
        message TudeySceneMarshaller
          fields-of AdminMarshaller 1-3

        file protocol/service-fendrel.proto ServiceFendrelReflection
        message SystemAdminMarshaller
          1 invOid int32 plain
          2 invCode int32 plain
        message GateConsoleMarshaller
          fields-of SystemAdminMarshaller 1-2
        message PartyMarshaller
          fields-of SystemAdminMarshaller 1-2
        message LevelPartyMarshaller
          fields-of SystemAdminMarshaller 1-2
        message ItemMarshaller
          fields-of SystemAdminMarshaller 1-2
        message PvpMarshaller
          fields-of SystemAdminMarshaller 1-2
        message ArenaPartyMarshaller
          fields-of SystemAdminMarshaller 1-2
        message ShopMarshaller
          fields-of SystemAdminMarshaller 1-2
        message GeneralInnMarshaller
          fields-of SystemAdminMarshaller 1-2
        message ZoneMoveListener
        message SceneMoveListener

        file protocol/test.proto TestReflection
        message TestEntry
          1 value sfixed32 plain
        message JabberConfig

        file protocol/scene.proto SceneReflection
        import protocol/basic.proto
        message DamageEvent
          1 toid int32 plain
          2 name string plain
          3 timestamp int32 plain
          4 actorId int32 plain
          5 amount fixed64 plain
          6 critical bool plain
          7 sourceId int32 optional
          8 skillId int64 optional
          9 targetDead bool plain
        message ShopCostChangedEvent
          1 toid int32 plain
          2 name string plain
          3 timestamp int32 plain
          4 team int32 plain
          5 value int32 plain
        message RoundMonsterClearedEvent
          1 toid int32 plain
          2 timestamp int32 plain
          3 round int32 plain
          4 team int32 plain
        message DropItemEvent
          1 toid int32 plain
          3 timestamp int32 plain
          4 playerOid int32 plain
          5 itemId int32 plain
          6 type int32 plain
          7 amount int32 plain
          8 sourceId int32 optional
          9 location Vector2f message
        message PerformSkillEvent
          1 toid int32 plain
          2 timestamp int32 plain
          3 coord Vector2f message
          4 skillId int64 plain
          5 rotation float plain
        message ActorDelta
          1 id int32 plain
          2 type int32 plain
          3 size int32 plain
          4 value bytes plain
        message SceneDeltaEvent
          1 toid int32 plain
          2 sceneOid int32 plain
          3 acknowledge int32 plain
          4 ping sfixed32 plain
          5 timestamp int32 plain
          6 elapsed int32 plain
          7 reference int32 plain
          8 addedActors AnyMessage repeated
          9 updatedActorDeltas ActorDelta repeated
          10 removedActorIds int32 packed
          11 firedEffects Effect repeated
        message Effect
          1 configId string plain
          2 timestamp int32 plain
          3 source int32 optional
          4 target int32 optional
          5 translation Vector2f optional-message
          6 rotation float optional

        file protocol/actor.proto ActorReflection
        import protocol/basic.proto
        message Impulse
          1 started int32 plain
          2 duration int32 plain
          3 translation Vector2f message
          4 passive bool plain
          5 z float plain
        message Actor
          1 type int32 plain
          2 id int32 plain
          3 created int32 optional
          4 destroyed int32 optional
          5 translation Vector2f optional-message
          6 rotation float optional
          7 scale float optional
          8 flags int32 optional
          9 config string optional
        message Block
          fields-of Actor 1-9
          10 direction float optional
          11 maxStep float optional
          12 activity int64 optional
          13 activityStarted int32 optional
          14 hitTime int32 optional
          15 teamId int32 optional
          16 health BonusProperty optional-message
          17 status ImmutableStatusModifiers optional-message
        message Stateful
          fields-of Block 1-17
          18 state int32 optional
          19 stateEntered int32 optional
        message Bomb
          fields-of Actor 1-9
          10 clientOid int32 optional
          11 sourceId int32 optional
          12 fuse int32 optional
        message Bullet
          fields-of Actor 1-9
          10 direction float optional
          11 maxStep float optional
          12 origin Vector2f optional-message
          13 fuse int32 optional
          14 z float optional
          15 clientOid int32 optional
          16 sourceId int32 optional
          17 traceId int32 optional
          19 destination Vector2f optional-message
          20 buffId int32 packed
          21 penetrator int32 optional
        message ImmutableStatusModifiers
          1 speedModifier float plain
          2 attackSpeedModifier float plain
          3 attackNormalModifier float plain
          4 attackMagicModifier float plain
          5 defenseNormalModifier float plain
          6 defenseMagicModifier float plain
          7 canMove bool plain
          8 canPassiveMove bool plain
          9 canRotate bool plain
          10 canAttack bool plain
          11 cloak bool plain
          12 normalAttack int32 plain
          13 normalDefense int32 plain
          14 magicAttack int32 plain
          15 magicDefense int32 plain
          16 buffId int32 packed
        message Monster
          fields-of Actor 1-9
          10 direction float optional
          11 maxStep float optional
          12 activity int64 optional
          13 activityStarted int32 optional
          14 clientOid int32 optional
          15 speed float optional
          16 impulse Impulse optional-message
          17 health BonusProperty optional-message
          18 armor BonusProperty optional-message
          19 status ImmutableStatusModifiers optional-message
          20 teamId int32 optional
          21 level int32 optional
          22 energy BonusProperty optional-message
          23 round int32 optional
          24 group int32 optional
          25 offset Vector2f optional-message
          26 targetId int32 optional
          28 normalAttack int32 optional
          29 normalDefense int32 optional
          30 magicAttack int32 optional
          31 magicDefense int32 optional
          32 reload BonusProperty optional-message
          33 recovery BonusProperty optional-message
        message Master
          fields-of Monster 1-33
          34 moveCount int32 optional
          35 moveCooldown int32 optional
        message General
          fields-of Monster 1-33
          34 star int32 optional

        file protocol/dobject-fendrel.proto DobjectFendrelReflection
        import protocol/basic.proto
        import protocol/dobject.proto
        import protocol/service-razor.proto
        import protocol/service-fendrel.proto
        message Item
          1 id int32 plain
          2 itemId int32 plain
          3 type int32 plain
          4 amount int32 plain
          5 flags int32 plain
          6 remainingTime int32 plain
        message PlayerObject
          1 oid int32 plain
          2 playerId int64 plain
          3 roleName string optional
          4 partyOid int32 plain
          5 receivers DSet message
          6 pvpSignup PvpGame optional
          10 location ScenePlace optional-message
          11 status Status optional
          12 awayMessage string optional
          13 pawnId int32 optional
          14 health BonusProperty optional-message
          15 items DSet message
          16 coins int32 plain
          17 copperCoins int32 plain
          18 zoneId int32 plain
          19 reconnectZoneId int32 plain
          20 reconnectSceneId int32 plain
          21 transitItems DSet message
          22 propCoins int32 plain
        message FendrelBootstrapData
          1 connectionId int32 plain
          2 clientOid int32 plain
          3 timeZoneID string plain
          4 services AnyMessage repeated
          9 serverOid int32 plain
        message CreatePartyResult
          1 node string optional
          2 partyOid int32 plain
        message LevelSceneConfig
          1 background string optional
        message ArenaSceneConfig
          1 background string optional
        message LevelPartyObject
          1 oid int32 plain
          2 partyService PartyMarshaller message
          3 speakService SpeakMarshaller message
          4 levelPartyService LevelPartyMarshaller message
          5 state GameState plain
          7 members int32 plain
          10 players DSet optional-message
          11 round RoundObject optional-message
          12 mapId int32 plain
          13 roundId int32 plain
          14 playingTime int32 plain
          20 mapRows int32 plain
          21 mapColumns int32 plain
          22 paused bool plain
        message ArenaPartyObject
          1 oid int32 plain
          2 partyService PartyMarshaller message
          3 speakService SpeakMarshaller message
          4 arenaPartyService ArenaPartyMarshaller message
          5 state GameState plain
          6 game PvpGame plain
          7 members int32 plain
          8 timeLimit int32 plain
          9 seed int64 plain
          10 players DSet optional-message
          11 round RoundObject optional-message
          12 scores int32 packed
          13 mapId int32 plain
          14 roundId int32 plain
          15 playingTime int32 plain
          16 results DSet optional-message
          17 battleId string plain
          18 roundProgress BonusProperty repeated
          20 mapRows int32 plain
          21 mapColumns int32 plain
          22 paused bool plain
        message PartyPlayer
          1 roleId int64 plain
          2 name string plain
          3 teamId int32 plain
          4 generals GeneralInfo repeated
          5 skills SkillInfo repeated
          6 placedGenerals int32 plain
          7 maxGenerals int32 plain
          8 masterId int32 plain
          9 arenaPoint int32 plain
          10 headImg string optional
          11 bpPoint int32 plain
          12 masterLevel int32 plain
          13 victoryType int32 plain
        message RoundObject
          1 round int32 plain
          2 monsters int32 packed
          3 pointerGroups PointerGroup repeated
          4 index int32 plain
          5 monsterClearedTeam int32 plain
        message PointerGroup
          1 inPoint Vector2f message
          2 outPoint Vector2f message
        message ScoreModeArenaPartyObject
          fields-of ArenaPartyObject 1-14
          15 shopService ShopMarshaller optional-message
          16 playingTime int32 plain
          17 results DSet optional-message
          18 battleId string plain
          19 roundProgress BonusProperty repeated
          fields-of ArenaPartyObject 20-22
        message DefModeArenaPartyObject
          fields-of ArenaPartyObject 1-14
          15 generalInnService GeneralInnMarshaller optional-message
          16 playingTime int32 plain
          17 results DSet optional-message
          18 battleId string plain
          19 roundProgress BonusProperty repeated
          fields-of ArenaPartyObject 20-22
        message PartyPlayerResult
          1 roleId int64 plain
          2 name string plain
          3 teamId int32 plain
          4 result int32 plain
          5 retirement bool plain
          6 arenaPoint int32 plain
          7 point int32 plain
          8 items Item repeated
          9 bpPoint int32 plain
          10 bpPointChanged int32 plain
        message FendrelSceneObject
          1 oid int32 plain
          2 speakService SpeakMarshaller message
          3 occupantInfo DSet message
          4 tudeySceneService TudeySceneMarshaller message
        message GeneralInfo
          1 id int32 plain
          2 type int32 plain
          3 level int32 plain
          4 star int32 plain
          5 cost int32 plain
          6 cooldown int32 plain
          7 dead bool plain
          8 locked bool plain
        message SkillInfo
          1 type int64 plain
          2 level int32 plain
          3 star int32 plain
          4 cooldown int32 plain
        message GeneralInnObject
          1 generals map<int32,GeneralInfo> map
          2 maxSlots int32 plain
          3 refreshCost int32 plain
          4 freeRefreshCount int32 plain
        """;
}
