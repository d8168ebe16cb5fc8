/*
 * Checks that a message's code, the id cut back out of its frame and the type of its wrapper
 * agree, and that a message without a code throws.
 */
using Com.Quorvel.Razor;
using Corvenna.Core.Net;
using Corvenna.TestPeers;
using Google.Protobuf;

namespace Corvenna.Client.Tests.Battle.Headless;

public sealed class BattleStreamTests
{
    public static TheoryData<IMessage, int> Codes => new()
    {
        { new SceneDeltaEvent(), 501 },
        { new DamageEvent(), 509 },
        { new AuthResponse(), 201 },
        { new ThrottleUpdatedMessage(), 108 },
        { new Monster(), 706 },
        { new General(), 707 },
        { new Master(), 708 },
        { new LevelPartyObject(), 3004 },
    };

    [Theory]
    [MemberData(nameof(Codes))]
    public void AMessageTravelsUnderItsTypeCodeAndAFrameCutsBackToIt(IMessage message, int code)
    {
        // Cut is handed the frame from byte 4 on, without the four bytes before it; for
        // DamageEvent the id read back must be 509.
        var frame = BattleFrame.Cut(BattleStream.Frame(message).AsSpan(4));

        Assert.Equal((code, code), (BattleStream.CodeOf(message), frame.Id));
        Assert.Equal(code, BattleStream.Wrap(message).Type);
    }

    [Fact]
    public void AMessageWithoutACodeIsRefused()
    {
        Assert.Throws<ArgumentException>(() => BattleStream.CodeOf(new SystemMessage()));
    }
}
