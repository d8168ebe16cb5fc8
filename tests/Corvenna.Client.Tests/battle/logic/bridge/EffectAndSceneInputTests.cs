/*
 * Checks the parts of OperateBridge that create effects and that take serialized messages from the
 * scripts. Effect tests call CreateEffect with an effect id, a source index, a target index and a
 * position, then inspect the entities in the SkillEffect group. Message tests pass protobuf bytes,
 * which either become a creation notification in the log or reach the BattleManager's NetHandler,
 * whose queue is drained by NetUpdate. Bytes that cannot be parsed must end in a logged error with
 * nothing queued or sent.
 */
using Com.Quorvel.Razor;
using Corvenna.Battle.Bridge;
using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Battle.VO;
using Corvenna.Client.Tests.Battle.Logic.Manager;
using Corvenna.Client.Tests.Core;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;
using Google.Protobuf;
using Proto.BattleEditor;
using static Corvenna.Client.Tests.Battle.Logic.DeltaFixture;
using RazorBullet = Com.Quorvel.Razor.Bullet;
using RazorGeneral = Com.Quorvel.Razor.General;
using RazorMaster = Com.Quorvel.Razor.Master;
using RazorMonster = Com.Quorvel.Razor.Monster;

namespace Corvenna.Client.Tests.Battle.Logic.Bridge;

public sealed class EffectAndSceneInputTests : ClientTestBase
{
    /// <summary>
    /// A lineEffect of "0" means there is no line. The row "lined" names a line and is marked as
    /// flying as well, so it shows which of the two wins.
    /// </summary>
    private const string Tables = """
        skillData = {
            effects = {
                hit = { effectId = "hit", lineEffect = "0" },
                fly = { effectId = "fly", lineEffect = "0", isFlyEffect = true, ExistTime = 1500, position = { "hand" } },
                lined = { effectId = "lined", lineEffect = "line", isFlyEffect = true },
                line = { effectId = "line", lineEffect = "0" },
            },
            get_skill = function(self, skillId) return nil end,
            get_skill_effect = function(self, id) return self.effects[id] end,
        }
        """;

    private readonly NotificationLog sent;

    public EffectAndSceneInputTests()
    {
        sent = new("CREATE_GENERAL", "CREATE_MONSTER", "CREATE_MASTER", "CREATE_REAL_BULLET");
        LoadTables(Tables);
    }

    private static List<BattleEntity> Effects() => Entities.GetGroup(BattleMatcher.SkillEffect).GetEntities([]);

    /// <summary>
    /// Index 0 stands for no unit. With a source but no target, the target is looked up by cell:
    /// (2.5, 5.5) falls in cell (2, 5), where foundation 40 stands, so 40 becomes both target and
    /// follower. (7.5, 7.5) falls in cell (7, 7), which is empty, and the count stays at one.
    /// </summary>
    [Fact]
    public void AFiredEffectWithoutSourceAndTargetCreatesNothingAndWithASourceHitsTheFoundationUnderIt()
    {
        Unit(3, "general", Camp.Self);
        var foundation = Entities.CreateEntity();
        foundation.AddObjectIndex(40);
        foundation.AddRole(40, []);
        foundation.AddFoundation(0, new MapObstacleDataExcel(), null!, new IntVector2(2, 5));

        OperateBridge.CreateEffect("hit", 0, 0, 0, 2.5f, 5.5f);
        Assert.Empty(Effects());

        OperateBridge.CreateEffect("hit", 3, 0, 0, 2.5f, 5.5f);
        var hit = Assert.Single(Effects());
        Assert.True(hit.isHitEffect && hit.isBattleUnit);
        Assert.Equal((EffectType.HIT, 3, 40), (hit.skillEffect.CreateSkillEffect.EffectType, hit.skillEffect.CreateSkillEffect.AttackerIndex, hit.skillEffectFollow.FollowerIndex));
        Assert.Equal([40], hit.skillEffect.CreateSkillEffect.TargetIndexList!);
        Assert.Equal(new IntVector2(2, 5), hit.manualReleaseSkillPosition.ManualReleasePos);

        OperateBridge.CreateEffect("hit", 3, 0, 0, 7.5f, 7.5f);
        Assert.Single(Effects());
    }

    /// <summary>
    /// The effect is built from the row that lineEffect names, not from the requested one, so its
    /// effectId is "line" and the flying mark of "lined" has no influence.
    /// </summary>
    [Fact]
    public void ALineEffectUsesTheLineRowWhateverTheFlyingMarkSays()
    {
        Unit(2);

        OperateBridge.CreateEffect("lined", 0, 2, 0, 1, 1);

        var line = Assert.Single(Effects());
        Assert.Equal(("line", EffectType.Line), (line.skillEffect.SkillEffectDataExcel.effectId, line.skillEffect.CreateSkillEffect.EffectType));
        Assert.False(line.isFlyEffect);
    }

    /// <summary>
    /// Without unit 5 there is no starting point and nothing is created. Otherwise the effect takes
    /// the source's cell and position, not the (1, 1) passed in. Target 2 is kept as an index
    /// although no such unit exists, and ExistTime 1500 becomes 1.5 for both the remaining and the
    /// maximum flight time.
    /// </summary>
    [Fact]
    public void AFlyingEffectStartsAtItsSourceAndNeedsOne()
    {
        OperateBridge.CreateEffect("fly", 5, 2, 0, 1, 1);
        Assert.Empty(Effects());

        var source = Unit(5, "general", Camp.Self, 3, 4);
        source.AddFloorPosition(new IntVector2(4, 3));
        OperateBridge.CreateEffect("fly", 5, 2, 0, 1, 1);

        var fly = Assert.Single(Effects());
        Assert.True(fly.isFlyEffect && !fly.isSkillEffectAlwaysFollow && fly.isBattleUnit);
        Assert.Equal((new IntVector2(4, 3), 5, "hand"), (fly.manualReleaseSkillPosition.ManualReleasePos, fly.skillEffectFollow.FollowerIndex, fly.skillEffectFollowRoleBone.FollowBone));
        Assert.Equal([2], fly.bulletTarget.TargetIndexList);
        Assert.Equal("hand", fly.bulletTarget.TargetBone);
        Assert.Equal((1.5f, 1.5f), (fly.bulletFlyTimeRemain.Value, fly.bulletFlyTimeRemain.MaxValue));
        Assert.Equal((3f, 4f, 0f), (fly.netPosition.X, fly.netPosition.Y, fly.netPosition.Z));
    }

    /// <summary>
    /// The two failures are tested apart: first the row exists but unit 2 does not, then unit 2
    /// exists but the row does not. In the successful call the fractions are dropped with x first,
    /// so (1.9, 3.2) gives (1, 3).
    /// </summary>
    [Fact]
    public void AHitEffectNeedsItsTargetAndAnUnknownRowCreatesNothing()
    {
        OperateBridge.CreateEffect("hit", 0, 2, 0, 1, 1);
        Unit(2);
        OperateBridge.CreateEffect("missing", 0, 2, 0, 1, 1);
        Assert.Empty(Effects());

        OperateBridge.CreateEffect("hit", 0, 2, 0, 1.9f, 3.2f);
        Assert.Equal(new IntVector2(1, 3), Assert.Single(Effects()).manualReleaseSkillPosition.ManualReleasePos);
    }

    /// <summary>
    /// The effect gets an index of its own at the top of the int range, far from small unit indices
    /// such as 7. Attacker 7 need not exist for the effect to follow it.
    /// </summary>
    [Fact]
    public void AnAttackEffectFollowsItsAttackerWithALocalIndex()
    {
        OperateBridge.AddAttackEffect(7, new IntVector2(1, 2), new SkillEffectDataExcel { effectId = "a" }, new CreateSkillEffect { EffectType = EffectType.ATTACK });

        var effect = Assert.Single(Effects());
        Assert.True(effect.isAttackEffect && effect.isBattleUnit);
        Assert.Equal((7, int.MaxValue - 1), (effect.skillEffectFollow.FollowerIndex, effect.objectIndex.Index));
    }

    /// <summary>
    /// Types 9001 to 9998 are masters, and the neighbours 9000 and 9999 on either side are ordinary
    /// monsters. Type 0 creates nothing. For a master the body is also converted, from the monster
    /// message to a master message.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(9000, "CREATE_MONSTER")]
    [InlineData(9001, "CREATE_MASTER")]
    [InlineData(9998, "CREATE_MASTER")]
    [InlineData(9999, "CREATE_MONSTER")]
    public void AMonsterFromTheScriptsIsCreatedByItsType(int type, string? expected)
    {
        OperateBridge.CreateMonsterByBytes(new RazorMonster { Type = type, Id = 3 }.ToByteArray());

        Assert.Equal(expected is null ? [] : [expected], sent.Sent.Select(s => s.Name));
        if (expected == "CREATE_MASTER")
        {
            Assert.IsType<RazorMaster>(sent.Sent[0].Body);
        }
    }

    /// <summary>
    /// Both routes must agree in name and body. The delta wraps the bullet as actor 705, while the
    /// bullet's own id is 5; equal bodies show that the wrapper's id does not leak into the
    /// notification.
    /// </summary>
    [Fact]
    public void ABulletFromTheScriptsAndOneAddedByADeltaSendTheSameNotification()
    {
        var bullet = new RazorBullet { Id = 5, Config = "b/12" };
        OperateBridge.CreateRealBullet(bullet.ToByteArray());
        var delta = new SceneDeltaEvent { Timestamp = 1 };
        delta.AddedActors.Add(Added(705, bullet));
        new BattleNetHandler().SceneDelta(delta);
        OperateBridge.CreateGeneralByBytes(new RazorGeneral { Id = 6 }.ToByteArray());

        Assert.Equal(["CREATE_REAL_BULLET", "CREATE_REAL_BULLET", "CREATE_GENERAL"], sent.Sent.Select(s => s.Name));
        Assert.Equal(sent.Sent[0].Body, sent.Sent[1].Body);
    }

    /// <summary>
    /// The battle flag and a map are set first because the queued messages are processed against
    /// them. After two update steps the queue must be empty, including the drop, and NetTime must
    /// have reached the last delta's 200. The damage event names actor 1, which does not exist, and
    /// still logs no error.
    /// </summary>
    [Fact]
    public void ScriptDeltasAndEventsReachTheHandlerAndADropIsFiledThenIgnored()
    {
        var manager = BattleManager.Instance;
        manager.IsBattle = true;
        manager.SetCurrentMap(new MapConfig());

        OperateBridge.Update(new SceneDeltaEvent { Timestamp = 100, Elapsed = 40 }.ToByteArray());
        OperateBridge.AddDropItemEvent(new DropItemEvent { ItemId = 3 }.ToByteArray());
        OperateBridge.AddDamageEvent(new DamageEvent { ActorId = 1 }.ToByteArray());
        OperateBridge.Update(new SceneDeltaEvent { Timestamp = 200 }.ToByteArray());
        manager.NetHandler.NetUpdate(0.03f);
        manager.NetHandler.NetUpdate(0.03f);

        Assert.Equal(0, manager.NetHandler.QueuedCount);
        Assert.Equal(200, manager.NetTime);
        Assert.Empty(Log.Errors);
    }

    /// <summary>
    /// The seven expected errors are the six calls with broken bytes plus the one with null, so
    /// each entry point catches its own failure and the calls after it still run.
    /// </summary>
    [Fact]
    public void BytesThatDoNotParseAreLoggedAndNothingIsQueuedOrSent()
    {
        var manager = BattleManager.Instance;
        manager.IsBattle = true;
        byte[] broken = [0x0A, 0xFF];

        OperateBridge.Update(broken);
        OperateBridge.AddDamageEvent(broken);
        OperateBridge.AddDropItemEvent(broken);
        OperateBridge.CreateGeneralByBytes(broken);
        OperateBridge.CreateMonsterByBytes(broken);
        OperateBridge.CreateRealBullet(broken);
        OperateBridge.Update(null!);

        Assert.Equal(0, manager.NetHandler.QueuedCount);
        Assert.Empty(sent.Sent);
        Assert.Equal(7, Log.Errors.Count(e => e.Contains("battle bridge", StringComparison.Ordinal)));
    }
}
