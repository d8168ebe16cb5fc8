/*
 * Feeds server deltas for machines, monsters, masters, generals and bullets to CheckDelta and
 * reads what changed on the battle unit with that index. Unit and Bullet set up the receiving
 * entity, the small script tables supply effect and buff rows, and the log records what is sent to
 * the scripts and the buff handlers. Several tests fix what a kind of unit ignores, such as a
 * general's speed or a master's impulse. Others cover a delta whose unit does not exist.
 */
using Com.Quorvel.Razor;
using Corvenna.Battle.Bridge;
using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Battle.VO;
using Corvenna.Client.Tests.Battle.Logic.Manager;
using Corvenna.Client.Tests.Core;
using Corvenna.Core;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;
using proto.battle;
using static Corvenna.Client.Tests.Battle.Logic.DeltaFixture;
using RazorBullet = Com.Quorvel.Razor.Bullet;
using RazorGeneral = Com.Quorvel.Razor.General;
using RazorMaster = Com.Quorvel.Razor.Master;
using RazorMonster = Com.Quorvel.Razor.Monster;

namespace Corvenna.Client.Tests.Battle.Logic.Bridge;

public sealed class ActorDeltaTests : ClientTestBase
{
    /// <summary>
    /// Only effect "boom" and buff "3" can be looked up; other ids give nil, which the test with
    /// the unknown buff relies on.
    /// </summary>
    private const string Tables = """
        skillData = {
            effects = { boom = { effectId = "boom", lineEffect = "0" } },
            get_skill = function(self, skillId) return nil end,
            get_skill_effect = function(self, id) return self.effects[id] end,
        }
        buffData = {
            getBuffById = function(self, buffId) if buffId == "3" then return { buffId = "3" } end end,
        }
        """;

    private readonly NotificationLog sent;

    public ActorDeltaTests()
    {
        sent = new(NotifyConst.SendToLua, "ADD_BUFF", "REMOVE_BUFF");
        LoadTables(Tables);
    }

    private static Vector2f At(float x, float y) => new() { X = x, Y = y };

    private static (float X, float Y, float Z) Place(BattleEntity unit) =>
        ((float)unit.position.PosX, (float)unit.position.PosY, (float)unit.position.PosZ);

    /// <summary>
    /// The flight runs from the origin to x = 10, so a translation of x = 5 is half the way.
    /// </summary>
    private static BattleEntity Bullet(int id, BulletDataExcel row, float x = 0, float y = 0)
    {
        var bullet = Unit(id, "none", Camp.Self, x, y);
        bullet.AddRealBullet(new FloatVector3(0, 0, 0), new FloatVector3(0, 0, 0), new FloatVector3(10, 0, 0), 0, 0, Camp.Self, row);
        return bullet;
    }

    /// <summary>
    /// A start of 0 falls back to the net time of 100, while 500 is taken as it is. Without an
    /// activity the time is still recorded, with activity 0.
    /// </summary>
    [Theory]
    [InlineData(0, true, 100, 7)]
    [InlineData(500, true, 500, 7)]
    [InlineData(0, false, 100, 0)]
    public void AMachinesActivityStartRecordsTheServerTimeOrTheNetTimeAndItsActivity(int started, bool withActivity, long time, long activity)
    {
        BattleManager.Instance.NetTime = 100;
        var machine = Unit(1, "machine");
        var block = new Block { ActivityStarted = started, Translation = At(2.5f, 1.5f), Health = new BonusProperty { Current = 3, Maximum = 9 } };
        if (withActivity)
        {
            block.Activity = 7;
        }

        block.CheckDelta(1);

        Assert.Equal((time, activity), (machine.activityChangeTime.Time, machine.activityChangeTime.Activity));
        Assert.Equal((2.5f, 1.5f, 0f), Place(machine));
        Assert.Equal((3f, 9f), ((float)machine.GetAttrValue(AttrType.hp), (float)machine.GetAttrValue(AttrType.hpMax)));
    }

    /// <summary>
    /// The start of 900 must leave no trace: the state time stays 0 and no activity change is
    /// added.
    /// </summary>
    [Fact]
    public void AStatefulMachinesFlagsGoToItsTransitionMarkAndItsActivityStartIsNotKept()
    {
        var machine = Unit(1, "machine");

        new Stateful { Flags = 0x40 | 0x2, State = 4, ActivityStarted = 900 }.CheckDelta(1);

        Assert.True(machine.isMachineTransition);
        Assert.False(machine.isMoveable);
        Assert.Equal((4, 0), (machine.machineState.state, machine.machineState.stateTime));
        Assert.False(machine.hasActivityChangeTime);
    }

    /// <summary>
    /// The first delta's impulse lasts 200 but has Z = 0 and is dropped. The second carries nothing
    /// but an impulse with Z = 1.5, and that one is kept.
    /// </summary>
    [Fact]
    public void AMonsterDeltaAppliesItsFieldsAndAnImpulseOnlyWithHeight()
    {
        var monster = Unit(1);
        var status = new ImmutableStatusModifiers();
        status.BuffId.Add(3);

        new RazorMonster
        {
            Translation = At(4.5f, 2f),
            Speed = 1.5f,
            Direction = MathF.PI / 2,
            Rotation = 3f,
            TargetId = 9,
            Energy = new BonusProperty { Current = 20 },
            Status = status,
            Armor = new BonusProperty { Current = 1, Maximum = 2 },
            Impulse = new Impulse { Duration = 200, Z = 0 },
        }.CheckDelta(1);

        Assert.Equal((4.5f, 2f, 0f), Place(monster));
        Assert.Equal(((Fixed)1.5f, 1, -1), (monster.GetAttrValue(AttrType.speed), monster.moveDirection.Dir, monster.direction.Dir));
        Assert.Equal([9], monster.Targets);
        Assert.Equal(20f, (float)monster.GetAttrValue(AttrType.energy));
        Assert.Equal([3], monster.BuffList);
        Assert.Equal((1, 2), (monster.roleArmor.Current, monster.roleArmor.Max));
        Assert.False(monster.hasImpulse);

        new RazorMonster { Impulse = new Impulse { Duration = 200, Z = 1.5f } }.CheckDelta(1);
        Assert.Equal(200, monster.impulse.Duation);
    }

    /// <summary>
    /// The own master sends two separate notifications, the cooldown of 5 and then the count of 2;
    /// an enemy's delta sends none. The impulse has height here, which would be enough for a
    /// monster, yet a master does not take it.
    /// </summary>
    [Theory]
    [InlineData(Camp.Self, 2)]
    [InlineData(Camp.Enemy, 0)]
    public void AMastersMoveCountersReachTheScriptsOnlyForTheOwnMasterAndItsImpulseIsNotApplied(Camp side, int reports)
    {
        var master = Unit(1, "master", side);

        new RazorMaster { MoveCooldown = 5, MoveCount = 2, Impulse = new Impulse { Duration = 100, Z = 1 } }.CheckDelta(1);

        var events = sent.Sent.Where(s => s.Name == NotifyConst.SendToLua).Select(s => s.Body).ToList();
        Assert.Equal(reports, events.Count);
        if (reports > 0)
        {
            Assert.Equal([5, 2], events);
        }

        Assert.False(master.hasImpulse);
    }

    [Fact]
    public void AGeneralsStarIsAnnouncedWithItsIdEvenWithoutTheUnitAndItsSpeedIsNotApplied()
    {
        var general = Unit(1, "general", Camp.Self);

        new RazorGeneral { Star = 3, Speed = 2f, Translation = At(1.5f, 2.5f) }.CheckDelta(1);
        // No unit has index 99, but the star is announced all the same, with the index from the
        // call.
        new RazorGeneral { Star = 4 }.CheckDelta(99);

        Assert.Equal(3, general.generalStar.Star);
        Assert.Equal(Fixed.Zero, general.GetAttrValue(AttrType.speed));
        // The cell takes its row from y and its column from x, fractions dropped: (1.5, 2.5)
        // becomes row 2, column 1.
        Assert.Equal(new IntVector2(2, 1), general.floorPosition.CellPos);
        var stars = sent.Sent.Select(s => (object[])s.Body!).ToList();
        Assert.Equal([[1, 3], [99, 4]], stars);
    }

    /// <summary>
    /// An attack speed modifier of 0.5 shows up as 150 in the debug attributes, and the one buff
    /// causes a single ADD_BUFF.
    /// </summary>
    [Fact]
    public void AGeneralsStatusSetsItsBuffsAndDebugAttributes()
    {
        var general = Unit(1, "general", Camp.Self);
        var status = new ImmutableStatusModifiers { AttackSpeedModifier = 0.5f };
        status.BuffId.Add(3);

        new RazorGeneral { Status = status }.CheckDelta(1);

        Assert.Equal([3], general.BuffList);
        Assert.Equal(150, general.debugAttr.MagicAtk);
        Assert.Equal("ADD_BUFF", Assert.Single(sent.Sent).Name);
    }

    /// <summary>
    /// The row's height counts in hundredths: 50 lifts y from 3 to 3.5, and 0 leaves it at 3.
    /// </summary>
    [Theory]
    [InlineData(50f, 2f, 3f, 2f, 3.5f)]
    [InlineData(0f, 2f, 3f, 2f, 3f)]
    public void AStraightBulletFliesAtItsRowsHeightAboveItsTranslation(float height, float tx, float ty, float x, float y)
    {
        var bullet = Bullet(1, new BulletDataExcel { height = height });

        new RazorBullet { Translation = At(tx, ty) }.CheckDelta(1);

        Assert.Equal((x, y, 0f), Place(bullet));
    }

    /// <summary>
    /// At x = 5, half-way to the target at 10, the sine is 1 and the arc reaches 4 * 0.15 = 0.6. At
    /// x = 20 the bullet is past the target and y is 0.
    /// </summary>
    [Theory]
    [InlineData(5f, 3.1415927f * 0.5f)]
    [InlineData(20f, 0f)]
    public void AHomingBulletArcsTowardsItsTargetAndFliesFlatOncePastIt(float tx, float progressAngle)
    {
        var bullet = Bullet(1, new BulletDataExcel());
        var target = Unit(2, "general", Camp.Self, 10, 0);
        bullet.AddMoveTarget(target, 4f);

        new RazorBullet { Translation = At(tx, 0) }.CheckDelta(1);

        var arc = tx <= 10 ? MathF.Sin(progressAngle) * 4f * 0.15f : 0f;
        Assert.Equal(tx, Place(bullet).X, 3);
        Assert.Equal(arc, Place(bullet).Y, 3);
        Assert.Equal(new FloatVector3(10, 0, 0), bullet.realBullet.Target);
    }

    [Fact]
    public void ALobbedBulletFollowsItsCurveByTheShareOfTheWayFlown()
    {
        var bullet = Bullet(1, new BulletDataExcel { isParabola = true });

        new RazorBullet { Translation = At(5, 0) }.CheckDelta(1);

        // Having flown 5 of 10, the bullet must sit where the curve gives 0.5. The expected values
        // are turned into Fixed first, so both sides are rounded alike.
        var expected = Corvenna.Core.Utils.MathUtil.HighBullet(new FloatVector3(0, 0, 0), new FloatVector3(10, 0, 0), 0.5f, -10);
        Assert.Equal(((Fixed)expected.x, (Fixed)expected.y, (Fixed)expected.z), (bullet.position.PosX, bullet.position.PosY, bullet.position.PosZ));
    }

    /// <summary>
    /// The way has length zero here, so no share of it can be had by division; the bullet must
    /// still get a valid place, the origin.
    /// </summary>
    [Fact]
    public void ALobbedBulletWhoseTargetIsItsStartLandsThere()
    {
        var bullet = Bullet(1, new BulletDataExcel { isParabola = true });
        bullet.realBullet.Target = new FloatVector3(0, 0, 0);

        new RazorBullet { Translation = At(0, 0) }.CheckDelta(1);

        Assert.Equal((0f, 0f, 0f), Place(bullet));
    }

    [Fact]
    public void ABulletTurnsItsViewAlongItsFlight()
    {
        var bullet = Bullet(1, new BulletDataExcel());
        var view = WithView(bullet);

        new RazorBullet { Translation = At(0, 2) }.CheckDelta(1);

        // Moved up: the view's x axis is turned onto (−0, −2, 0), that is straight down.
        var turned = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitX, view.Transform.LocalRotation);
        // Comparing the turned axis instead of the quaternion avoids a false mismatch, since a
        // quaternion and its negative are the same rotation.
        Assert.Equal(0f, turned.X, 4);
        Assert.Equal(-1f, turned.Y, 4);
    }

    /// <summary>
    /// int.MaxValue in Destroyed leaves the bullet alive, while 500 kills it. The death effect also
    /// needs a translation in the same delta, so the second case ends dead but without one.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, true, false, false)]
    [InlineData(500, false, true, false)]
    [InlineData(500, true, true, true)]
    public void ABulletDiesWhenDestroyedAndLeavesAnEffectOnlyWhereItWas(int destroyed, bool withTranslation, bool dead, bool effect)
    {
        var bullet = Bullet(1, new BulletDataExcel { dieEffect = "boom" });
        var actor = new RazorBullet { Destroyed = destroyed };
        if (withTranslation)
        {
            actor.Translation = At(3.5f, 1.5f);
        }

        actor.CheckDelta(1);

        Assert.Equal(dead, bullet.isDead);
        var effects = Entities.GetGroup(BattleMatcher.AttackEffect).GetEntities([]);
        Assert.Equal(effect ? 1 : 0, effects.Count);
        if (effect)
        {
            // The effect's cell comes from the translation (3.5, 1.5), as row 1, column 3.
            var made = effects[0];
            Assert.Equal((1, new IntVector2(1, 3), EffectType.HIT, "boom"), (made.skillEffectFollow.FollowerIndex, made.manualReleaseSkillPosition.ManualReleasePos, made.skillEffect.CreateSkillEffect.EffectType, made.skillEffect.SkillEffectDataExcel.effectId));
        }
    }

    /// <summary>
    /// The penetrated unit's cell wins over the bullet's own translation, which would have put the
    /// effect at row 0, column 0.
    /// </summary>
    [Fact]
    public void APenetratedUnitsCellPlacesTheDestroyEffect()
    {
        Bullet(1, new BulletDataExcel { dieEffect = "boom" });
        var wall = Unit(5, "machine");
        wall.AddFloorPosition(new IntVector2(4, 6));

        new RazorBullet { Destroyed = 10, Translation = At(0, 0), Penetrator = 5 }.CheckDelta(1);

        Assert.Equal(new IntVector2(4, 6), Entities.GetGroup(BattleMatcher.AttackEffect).GetEntities([])[0].manualReleaseSkillPosition.ManualReleasePos);
    }

    /// <summary>
    /// Buff 8 has no row in the tables, yet its operation is sent with a null buff, so two
    /// notifications arrive in the order of the ids.
    /// </summary>
    [Fact]
    public void ABulletsBuffsAreLaidOnItAndAnUnknownBuffIsSentWithoutRow()
    {
        Bullet(1, new BulletDataExcel());
        var actor = new RazorBullet();
        actor.BuffId.Add(3);
        actor.BuffId.Add(8);

        actor.CheckDelta(1);

        Assert.Equal([("3", 1), (null, 1)], sent.Sent.Select(s => (((BuffOp)s.Body!).Buff?.buffId, ((BuffOp)s.Body!).TargetRoleIndex)));
    }

    /// <summary>
    /// Nothing has index 5, so these deltas must neither send anything nor create an entity. A
    /// general's star is different, as it is announced even without the unit.
    /// </summary>
    [Fact]
    public void AppliersWithoutTheUnitDoNothing()
    {
        new Block { Translation = At(1, 1) }.CheckDelta(5);
        new Stateful { Translation = At(1, 1) }.CheckDelta(5);
        new RazorMonster { Translation = At(1, 1) }.CheckDelta(5);
        new RazorMaster { MoveCount = 1 }.CheckDelta(5);
        new RazorBullet { Destroyed = 1 }.CheckDelta(5);

        Assert.Empty(sent.Sent);
        Assert.Equal(0, Entities.Count);
    }
}
