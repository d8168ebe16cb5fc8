/*
 * Checks the commands that create bullets, attack and hit effects, skill-ready effects, health
 * bars and real bullets. Each test sends a creation notification and then looks up the resulting
 * entities in the battle context, by group or by index. Role supplies the units that the effects
 * refer to, and Request builds the body that the bullet, attack and hit commands share. The
 * expected bones, heights and ids come from the tables of the base class and have to change
 * together with them.
 */
using Com.Quorvel.Razor;
using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Battle.VO;
using Corvenna.Engine;
using Corvenna.FixedMath;
using proto.battle;
using BulletView = Corvenna.Battle.Bullet.Bullet;
using RazorBullet = Com.Quorvel.Razor.Bullet;

namespace Corvenna.Client.Tests.Battle.Logic.Creation;

public sealed class EffectCreationTests : CreationTestBase
{
    /// <summary>
    /// The position is deliberately not whole, so a test can tell a cell (2, 1) from the exact
    /// place (2.75, 1.5).
    /// </summary>
    private static BattleEntity Role(int index, Camp camp = Camp.Self)
    {
        var unit = Battle.CreateEntity();
        unit.AddObjectIndex(index);
        unit.AddRole(index, []);
        unit.AddCamp(camp);
        unit.AddPosition(new Fixed(2.75f), new Fixed(1.5f), Fixed.Zero);
        return unit;
    }

    /// <summary>
    /// The type stays FLY for the attack and hit commands too, so the kind of effect they make
    /// follows from the notification name and not from this field.
    /// </summary>
    private static CreateSkillEffect Request(string skillId, string effectId, params int[] targets) => new()
    {
        EffectType = EffectType.FLY,
        AttackerIndex = 4,
        TargetIndexList = [.. targets],
        EffectId = effectId,
        Skill = Skill.Create(skillId),
        FlyTime = 0.3f,
        ReleaseSkillRequest = new ReleaseSkill { ReleasePos = new IntVector2(2, 5) },
    };

    /// <summary>
    /// Sorted by the first target, so the comparison does not depend on the order of the group. A
    /// bullet with an empty target list would throw here.
    /// </summary>
    private static List<BattleEntity> Bullets => [.. Battle.GetGroup(BattleMatcher.FlyEffect).GetEntities([]).OrderBy(e => e.bulletTarget.TargetIndexList[0])];

    /// <summary>
    /// The bullet type comes from the skill row: 300 has 0 and makes one bullet for both targets,
    /// 301 has 1 and makes two, 302 has 2 and makes none, so its bone is never compared.
    /// </summary>
    [Theory]
    [InlineData("300", "chest", new[] { 4, 9 })]
    [InlineData("301", "0", new[] { 4 }, new[] { 9 })]
    [InlineData("302", "0")]
    public void ABulletTypeMakesOneBulletForAllTargetsOneForEachOrNone(string skillId, string bone, params int[][] expected)
    {
        Send("CREATE_BULLET", Request(skillId, "arrow", 4, 9));

        Assert.Equal(expected, Bullets.Select(b => b.bulletTarget.TargetIndexList));
        Assert.All(Bullets, b =>
        {
            // The target bone is found through the performance: "hit" names the effect "impact",
            // whose position is "chest", while "plain" has no hit effect and gives "0". "hand" is
            // the position in the "arrow" row.
            Assert.Equal((bone, "hand", 4), (b.bulletTarget.TargetBone, b.skillEffectFollowRoleBone.FollowBone, b.skillEffectFollow.FollowerIndex));
            Assert.Equal((0.3f, 0.3f, new IntVector2(2, 5)), (b.bulletFlyTimeRemain.Value, b.bulletFlyTimeRemain.MaxValue, b.manualReleaseSkillPosition.ManualReleasePos));
            Assert.True(b.isBattleUnit && !b.isSkillEffectAlwaysFollow && b.objectIndex.Index > 2_000_000_000);
        });
    }

    [Fact]
    public void ABulletWhoseEffectHasNoRowIsNotMade()
    {
        Send("CREATE_BULLET", Request("300", "nothing", 4));

        Assert.Empty(Bullets);
        Assert.Contains("EffectID: nothing 不存在", Errors);
    }

    [Fact]
    public void AnAttackEffectNeedsItsAttackerButNoTarget()
    {
        Role(4);
        var request = Request("300", "swing");
        request.AttackerIndex = 4;
        Send("CREATE_ATTACK_EFFECT", request);
        // No role has index 99, so this request adds nothing and the single effect below is the
        // first one.
        request.AttackerIndex = 99;
        Send("CREATE_ATTACK_EFFECT", request);

        var effect = Assert.Single(Battle.GetGroup(BattleMatcher.AttackEffect).GetEntities([]));
        // The release cell (2, 1) is the whole part of the attacker's position (2.75, 1.5); the
        // (2, 5) of the request is not used.
        Assert.Equal((4, new IntVector2(2, 1), "swing"), (effect.skillEffectFollow.FollowerIndex, effect.manualReleaseSkillPosition.ManualReleasePos, effect.skillEffect.SkillEffectDataExcel.effectId));
    }

    [Fact]
    public void HitEffectsAreMadeOnTheTargetsThatExistInListOrder()
    {
        Role(9);
        Role(4);
        Send("CREATE_HIT_EFFECT", Request("300", "impact", 9, 77, 4));

        // Later effects get lower indexes, so descending order is the order of making. Target 77
        // names no unit and is skipped.
        var hits = Battle.GetGroup(BattleMatcher.HitEffect).GetEntities([]).OrderByDescending(e => e.objectIndex.Index);
        Assert.Equal([9, 4], hits.Select(h => h.skillEffectFollow.FollowerIndex));
    }

    [Fact]
    public void AUnitHasOneGlowWhichItsBurstReplacesAndOneBurstAtATime()
    {
        var unit = Role(4);

        Send("CREATE_SKILL_READY_EFFECT", unit);
        // The repeated request finds the glow already there and adds no second one.
        Send("CREATE_SKILL_READY_EFFECT", unit);
        var glow = Battle.GetEntityWithSkillReadyEffect(4)!;
        Assert.Single(Battle.GetGroup(BattleMatcher.SkillReadyEffect).GetEntities([]));
        Assert.Equal((EffectType.SKILL_READY, "glow"), (glow.skillEffect.CreateSkillEffect.EffectType, glow.skillEffect.CreateSkillEffect.EffectId));
        Assert.Equal([4], glow.skillEffect.CreateSkillEffect.TargetIndexList!);

        Send("CREATE_SKILL_READY_BOOM_EFFECT", unit);
        var burst = Battle.GetEntityWithSkillReadyBoomEffect(4)!;
        Assert.True(glow.isDestroyed);
        Assert.Equal(("burst", 4), (burst.skillEffect.CreateSkillEffect.EffectId, burst.skillEffectFollow.FollowerIndex));

        Send("CREATE_SKILL_READY_BOOM_EFFECT", unit);
        Assert.Single(Battle.GetGroup(BattleMatcher.SkillReadyBoomEffect).GetEntities([]));
    }

    [Fact]
    public void ABarIsMadeOnlyForAUnitThatExistsAndIsMirroredInAMirroredBattle()
    {
        Role(4, Camp.Enemy);
        BattleManager.Instance.Reverse = true;

        Send("CREATE_HPBAR", 77);
        Assert.Null(Battle.GetEntityWithHpBar(77));
        Send("CREATE_HPBAR", 4);

        var bar = Battle.GetEntityWithHpBar(4)!;
        // The mirrored battle turns the sign of the x scale alone, so the bar is flipped and keeps
        // its size.
        Assert.Equal((-0.01f, 0.01f), ((float)bar.scale.ScaleX, (float)bar.scale.ScaleY), new ToleranceComparer());
        Assert.Equal(("Battle_hpBar_monster.prefab", -1f, true), (bar.hpBar.AssetName, bar.visiable.Time, bar.isBattleUnit));
    }

    [Fact]
    public void ARealBulletReadsItsRowFromItsConfigAndItsViewArrives()
    {
        // Bullet row 12 has effect 55, whose effect is "shot", and that leads to this prefab.
        Bed.Ship(false, ("prefabs/shot.prefab", """{ "name": "Shot" }"""));
        var target = Role(4);
        Send("CREATE_REAL_BULLET", new RazorBullet
        {
            Id = 30, Config = "w/12", SourceId = 4, Rotation = 1.5f, TraceId = 4,
            Translation = new Vector2f { X = 1, Y = 2 }, Origin = new Vector2f { X = 2.75f, Y = 0f },
        });

        var bullet = Battle.GetEntityWithObjectIndex(30)!;
        Assert.Equal(12, bullet.realBullet.Excel.id);
        // The row's height of 50 counts as 0.5 and is added to y: 2 + 0.5. The start is raised in
        // the same way, from 0 to 0.5, while RealStart keeps the 0.
        Assert.Equal(2.5f, (float)bullet.position.PosY, 4);
        Assert.Equal((2.75f, 0.5f, 0f), (bullet.realBullet.Start.x, bullet.realBullet.Start.y, bullet.realBullet.RealStart.y));
        Assert.Same(target, bullet.moveTarget.TargetGeneral);
        // Measured from the raised start (2.75, 0.5) to the target at (2.75, 1.5), not from the
        // bullet's present place.
        Assert.Equal(1f, bullet.moveTarget.dis, 4);
        Assert.Equal(32000, bullet.sortingOrder.Value);

        EngineHost.Frame(0);
        Assert.Same(bullet, Assert.IsType<BulletView>(bullet.view.Value).Entity);
    }

    /// <summary>
    /// Three ways to fail: no part after the slash, a part that is no number, and a number without
    /// a row.
    /// </summary>
    [Theory]
    [InlineData("w")]
    [InlineData("w/x")]
    [InlineData("w/99")]
    public void ARealBulletWithoutARowNumberOrRowIsNotMade(string config)
    {
        Send("CREATE_REAL_BULLET", new RazorBullet { Id = 30, Config = config, Translation = new Vector2f() });

        Assert.Null(Battle.GetEntityWithObjectIndex(30));
        Assert.NotEmpty(Errors);
    }

    private sealed class ToleranceComparer : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f;

        /// <summary>
        /// Two values within the tolerance must not differ in hash, and a constant is a simple way
        /// to keep that rule.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
