/*
 * Pins down the table in ProtoDic that maps a message code to the protobuf parser for its payload.
 * Codes is the expected table and Uncoded lists messages that must stay out of it. Filled gives a
 * test its own initialised table, so adding to it does not touch the shared ProtoDic.Instance. The
 * tests compare that table with Codes in both directions, then cover lookups of absent codes,
 * repeated Init, duplicate Add and the unwrapping of an AnyMessage by its Type.
 */
using Com.Quorvel.Razor;
using Core.Net;
using Google.Protobuf;

namespace Corvenna.Client.Tests.Core.Net;

public sealed class ProtoDicTests : ClientTestBase
{
    // Every code of the battle protocol with the message it names.
    private static readonly (int Code, MessageParser Parser)[] Codes =
    [
        (51, Name.Parser), (52, ArrayMask.Parser), (53, Vector2f.Parser),
        (101, CompoundUpstreamMessage.Parser), (102, ForwardEventRequest.Parser), (103, LogoffRequest.Parser),
        (104, AuthRequest.Parser), (105, PingRequest.Parser), (106, SubscribeRequest.Parser), (107, UnsubscribeRequest.Parser),
        (108, ThrottleUpdatedMessage.Parser), (130, ThrottleUpdatedMessage.Parser),
        (201, AuthResponse.Parser), (202, BootstrapNotification.Parser), (203, CompoundDownstreamMessage.Parser),
        (204, EventNotification.Parser), (205, LogoffResponse.Parser), (206, FailureResponse.Parser), (207, ObjectResponse.Parser),
        (208, PongResponse.Parser), (209, UnsubscribeResponse.Parser), (210, UpdateThrottleMessage.Parser), (211, AuthResponseData.Parser),
        (301, BootstrapData.Parser), (303, BodyObject.Parser), (304, SessionCredentials.Parser), (305, UsernamePasswordCredentials.Parser),
        (306, InvocationReceiverRegistration.Parser), (307, DSet.Parser), (308, OccupantInfo.Parser), (309, Place.Parser),
        (310, PlaceObject.Parser),
        (401, CompoundEvent.Parser), (402, AttributeChangedEvent.Parser), (403, EntryAddedEvent.Parser), (404, EntryUpdatedEvent.Parser),
        (405, EntryRemovedEvent.Parser), (406, ObjectDestroyedEvent.Parser), (407, ObjectRemovedEvent.Parser),
        (408, InvocationRequestEvent.Parser), (409, InvocationResponseEvent.Parser), (410, InvocationNotificationEvent.Parser),
        (412, ElementUpdatedEvent.Parser), (413, ObjectAddedEvent.Parser),
        (501, SceneDeltaEvent.Parser), (502, ActorDelta.Parser), (503, LevelSceneConfig.Parser), (504, ScenePlace.Parser),
        (505, SceneSummary.Parser), (506, ZoneSummary.Parser), (507, TudeyOccupantInfo.Parser), (508, FendrelSceneObject.Parser),
        (509, DamageEvent.Parser), (515, Impulse.Parser),
        (601, InvocationMarshaller.Parser), (602, AdminMarshaller.Parser), (603, BodyMarshaller.Parser),
        (604, ChannelSpeakMarshaller.Parser), (605, ChatMarshaller.Parser), (606, SpeakMarshaller.Parser),
        (607, TimeBaseMarshaller.Parser), (608, LocationMarshaller.Parser), (609, SceneMarshaller.Parser), (610, ZoneMarshaller.Parser),
        (1601, InvocationListener.Parser), (1602, InvocationListener.Parser), (1603, InvocationListener.Parser),
        (1604, InvocationListener.Parser), (1605, InvocationListener.Parser), (1606, InvocationListener.Parser),
        (1607, InvocationListener.Parser), (1608, InvocationListener.Parser), (1609, InvocationListener.Parser),
        (701, Actor.Parser), (702, Block.Parser), (703, Stateful.Parser), (704, Bomb.Parser), (705, Bullet.Parser), (706, Monster.Parser),
        (3001, PlayerObject.Parser), (3002, FendrelBootstrapData.Parser), (3003, CreatePartyResult.Parser), (3004, LevelPartyObject.Parser),
        (11308, TestEntry.Parser), (11309, JabberConfig.Parser),
    ];

    // Messages the table leaves out: no code of the table may name them.
    private static readonly MessageParser[] Uncoded =
    [
        IntList.Parser, CoordFlags.Parser, PeerAuthName.Parser, AnyMessage.Parser, List.Parser, BonusProperty.Parser,
        PseudoPlayerCredentials.Parser, PeerCreds.Parser, ClientObject.Parser, DEvent.Parser, NamedEvent.Parser, MessageEvent.Parser,
        SystemMessage.Parser, UserMessage.Parser, ConfirmListener.Parser, ResultListener.Parser, TudeySceneMarshaller.Parser,
        General.Parser, Master.Parser, ImmutableStatusModifiers.Parser, ShopCostChangedEvent.Parser, RoundMonsterClearedEvent.Parser,
        DropItemEvent.Parser, PerformSkillEvent.Parser, Effect.Parser,
    ];

    /// <summary>
    /// A new ProtoDic holds nothing until Init runs, so both steps are needed before a lookup can
    /// succeed.
    /// </summary>
    private static ProtoDic Filled()
    {
        var table = new ProtoDic();
        table.Init();
        return table;
    }

    [Fact]
    public void InitRegistersEveryCodeWithItsSharedParser()
    {
        var table = Filled();

        // The counts guard the list in this class against a lost or doubled row. Codes 108 and 130
        // share one parser, which saves 1, and 1601 to 1609 share another, which saves 8: 85 - 9 =
        // 76. A new code changes the first number, and the second too if its message is not yet
        // listed.
        Assert.Equal(85, Codes.Length);
        Assert.Equal(76, Codes.Select(c => c.Parser).Distinct().Count());
        // Same, not Equal: the table must hand out the static Parser of the message class itself.
        Assert.All(Codes, entry => Assert.Same(entry.Parser, table.Get(entry.Code)));
    }

    [Fact]
    public void TableHoldsNoOtherCode()
    {
        var table = Filled();
        // Probes the codes from -10 to 19989, since the second argument of Range is a count. A
        // code registered outside that span would go unnoticed, so widen it if such codes are
        // added.
        var held = Enumerable.Range(-10, 20_000).Where(code => table.Get(code) is not null);

        // Codes is grouped by kind, with 1601 to 1609 ahead of 701, so it has to be sorted to
        // match the rising order of the probe.
        Assert.Equal(Codes.Select(c => c.Code).Order(), held);
    }

    /// <summary>
    /// 302 and 411 are gaps inside their blocks, and 707 and 708 follow the last code of theirs.
    /// Get answers null for them and does not throw.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(302)]
    [InlineData(411)]
    [InlineData(707)]
    [InlineData(708)]
    public void AbsentCodeGivesNoParser(int code)
    {
        Assert.Null(Filled().Get(code));
    }

    [Fact]
    public void UncodedMessagesAreNotRegistered()
    {
        // This compares against Codes, not against a ProtoDic. The result carries over to the
        // table because InitRegistersEveryCodeWithItsSharedParser and TableHoldsNoOtherCode tie
        // the two together; parsers are compared by reference.
        var parsers = Codes.Select(c => c.Parser).ToHashSet();

        Assert.All(Uncoded, parser => Assert.DoesNotContain(parser, parsers));
        // Covers the top-level messages of a whole proto file, so a message added to that file is
        // checked here without being listed in Uncoded.
        Assert.All(ServiceFendrelReflection.Descriptor.MessageTypes, m => Assert.DoesNotContain(m.Parser, parsers));
    }

    [Fact]
    public void TableIsEmptyUntilInitAndInitRebuildsTheSameTable()
    {
        var table = new ProtoDic();
        Assert.Null(table.Get(53));

        table.Init();
        // The second call must neither throw nor lose entries, although Add refuses a code that is
        // already held.
        table.Init();

        Assert.Same(Vector2f.Parser, table.Get(53));
        Assert.Same(InvocationListener.Parser, table.Get(1609));
    }

    [Fact]
    public void AddingACodeTwiceFails()
    {
        var table = Filled();

        Assert.Throws<ArgumentException>(() => table.Add(53, Name.Parser));
        // The refused Add must leave the earlier parser in place, so the exception alone is not
        // enough.
        Assert.Same(Vector2f.Parser, table.Get(53));
    }

    [Fact]
    public void WrappedMessageUnwrapsThroughItsCode()
    {
        var table = Filled();
        // The bytes 08 07 are field 1 as a varint with the value 7, which InvocationListener reads
        // as RequestId.
        var listener = new AnyMessage { Type = 1605, Value = ByteString.CopyFrom(0x08, 0x07) };
        var vector = new AnyMessage { Type = 53, Value = new Vector2f { X = 1 }.ToByteString() };

        Assert.Equal(new InvocationListener { RequestId = 7 }, table.Get(listener.Type)!.ParseFrom(listener.Value));
        // 1601 and 1605 name the same message, so either code decodes these bytes to an equal
        // result.
        Assert.Equal(new InvocationListener { RequestId = 7 }, table.Get(1601)!.ParseFrom(listener.Value));
        Assert.Equal(new Vector2f { X = 1 }, table.Get(vector.Type)!.ParseFrom(vector.Value));
    }

    [Fact]
    public void InstanceIsOneTable()
    {
        Assert.Same(ProtoDic.Instance, ProtoDic.Instance);
    }
}
