/*
 * Drives the two skill entry points of OperateBridge, SkillEvent with serialized server events and
 * UseMasterSkill with plain arguments, and checks what each cast leaves behind. A cast may make an
 * attack effect entity at once and timer entities for its bullets; each timer, when it fires,
 * sends a CREATE_BULLET notification. The tests look at the effect and timer groups right after
 * the cast, or advance the timer system themselves and read the recorded bullets.
 */
using Com.Quorvel.Razor;
using Corvenna.Battle.Bridge;
using Corvenna.Battle.Manager;
using Corvenna.Battle.Systems;
using Corvenna.Battle.VO;
using Corvenna.Client.Tests.Battle.Logic.Creation;
using Corvenna.Core;
using Corvenna.FixedMath;
using Google.Protobuf;

namespace Corvenna.Client.Tests.Battle.Logic.Bridge;

public sealed class SkillBridgeTests : CreationTestBase
{
    private readonly TimerSystem timers;

    public SkillBridgeTests()
    {
        // The system runs on the same shared contexts the bridge writes to. With a speed of 1 and
        // an elapsed time of 100, each Execute is worth 100 ms of battle time.
        timers = new TimerSystem(Contexts.sharedInstance);
        Battle.gameListenerEntity!.isGameBegin = true;
        Battle.ReplaceBattleSpeedUp(1);
        BattleManager.Instance.ElapsedTime = 100;
        timers.Initialize();
    }

    /// <summary>
    /// Bullets reads its entries out of Sent, so CREATE_BULLET has to stay in this list.
    /// </summary>
    protected override string[] Recorded => [NotifyConst.SendToLua, "CREATE_BULLET"];

    /// <summary>
    /// Null when no attack effect exists; throws when there are two, so reading it also checks that
    /// a cast made at most one.
    /// </summary>
    private static BattleEntity? AttackEffect => Battle.GetGroup(BattleMatcher.AttackEffect).GetEntities([]).SingleOrDefault();

    /// <summary>
    /// Counts timer entities, not bullets. The tests read it before any tick, when it equals the
    /// number of bullets the cast scheduled.
    /// </summary>
    private static int PendingBullets => Battle.GetGroup(BattleMatcher.Timer).Count;

    private List<CreateSkillEffect> Bullets => [.. Sent.Where(s => s.Name == "CREATE_BULLET").Select(s => (CreateSkillEffect)s.Body!)];

    private static byte[] Event(long skillId, Vector2f? coord) => new PerformSkillEvent { SkillId = skillId, Coord = coord }.ToByteArray();

    [Fact]
    public void AServerSkillOnACellWithoutFoundationIsAttackedFromMinusOne()
    {
        // The cell takes its row from Y and its column from X, both cut to whole numbers: (4.5,
        // 2.5) becomes (2, 4).
        OperateBridge.SkillEvent(Event(310, new Vector2f { X = 4.5f, Y = 2.5f }));

        var effect = AttackEffect!;
        Assert.Equal((-1, new IntVector2(2, 4), "swing"), (effect.skillEffectFollow.FollowerIndex, effect.manualReleaseSkillPosition.ManualReleasePos, effect.skillEffect.CreateSkillEffect.EffectId));
        Assert.Equal(2, PendingBullets);
        // The missing foundation is logged with the skill's name, yet the effect and both bullets
        // are still made.
        Assert.Contains("skill310", Errors);
    }

    [Fact]
    public void AServerSkillOnAFoundationIsAttackedFromIt()
    {
        var foundation = Battle.CreateEntity();
        foundation.AddObjectIndex(40);
        // Placed on (2, 4), the cell the event resolves to, so its object index 40 replaces the -1
        // as follower.
        foundation.AddFoundation(0, null!, null!, new IntVector2(2, 4));

        OperateBridge.SkillEvent(Event(310, new Vector2f { X = 4.5f, Y = 2.5f }));

        Assert.Equal(40, AttackEffect!.skillEffectFollow.FollowerIndex);
    }

    [Fact]
    public void BulletsFlyAtTheirFlyTimesUntilTheirTakeEffectTimes()
    {
        OperateBridge.UseMasterSkill(3, 1, 2, "310");

        // A battle-time timer fires on the first tick that finds its time reached: 200 ms on the third of 100 ms.
        Tick(2);
        Assert.Empty(Bullets);
        Tick(1);
        Assert.Equal([0.3f], Bullets.Select(b => b.FlyTime));
        Tick(2);
        Assert.Equal([0.3f, 0.5f], Bullets.Select(b => b.FlyTime));
        Assert.All(Bullets, b =>
        {
            Assert.Equal((EffectType.FLY, 3, "arrow", new IntVector2(1, 2)), (b.EffectType, b.AttackerIndex, b.EffectId, b.ReleaseSkillRequest!.ReleasePos));
            Assert.Equal("310", b.Skill!.SkillData.skillId);
        });
        Assert.All(Battle.GetGroup(BattleMatcher.Timer).GetEntities([]), t => Assert.True(t.isDestroyed && t.isBattleUnit));
    }

    [Fact]
    public void AFlyEffectOfZeroSchedulesNothingAndAMasterSkillWithoutAttackEffectStillShoots()
    {
        OperateBridge.UseMasterSkill(3, 1, 2, "311");
        Assert.NotNull(AttackEffect);
        Assert.Equal(0, PendingBullets);

        // The first cast's effect has to go, or AttackEffect would still find it and hide that
        // skill 312 makes none.
        AttackEffect!.Destroy();
        OperateBridge.UseMasterSkill(3, 1, 2, "312");
        Assert.Null(AttackEffect);
        Assert.Equal(1, PendingBullets);
    }

    [Fact]
    public void FlyTimesBeyondTheTakeEffectTimesAreDroppedWithAWarning()
    {
        OperateBridge.UseMasterSkill(3, 1, 2, "313");

        Assert.Equal(1, PendingBullets);
        Assert.Contains(Log.Lines, l => l.Severity == "warning" && l.Message.Contains("313", StringComparison.Ordinal));
    }

    [Fact]
    public void AnEventWithoutCellOrThatDoesNotParseOrOfAnUnknownSkillMakesNothing()
    {
        OperateBridge.SkillEvent(Event(310, null));
        OperateBridge.SkillEvent([0xFF, 0xFF, 0xFF]);
        // The coordinate is present here, so only the unknown skill id can stop this event.
        OperateBridge.SkillEvent(Event(999, new Vector2f()));
        OperateBridge.UseMasterSkill(3, 1, 2, "999");

        Assert.Null(AttackEffect);
        Assert.Equal(0, PendingBullets);
        Assert.Equal(4, Errors.Count());
    }

    private void Tick(int count)
    {
        for (var i = 0; i < count; i++)
        {
            timers.Execute();
        }
    }
}
