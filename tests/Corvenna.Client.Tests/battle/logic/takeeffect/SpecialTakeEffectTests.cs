/*
 * Runs the take-effects with ids from 101 to 110 against hand-made entities. Run asks the factory
 * for the effect of a row and executes it on a list of entity indices; what the effect sends is
 * read from the notification log, and what it changes directly is read from the entities. The
 * constructor must load the buff and obstacle tables first, since effects look rows up by id. The
 * foundation routine has no row and is reached through a small subclass.
 */
using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Battle.TakeEffect;
using Corvenna.Battle.VO;
using Corvenna.Client.Tests.Battle.Logic.Manager;
using Corvenna.Client.Tests.Core;
using Corvenna.Engine;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;
using Proto.BattleEditor;
using proto.battle;
using static Corvenna.Client.Tests.Battle.Logic.DeltaFixture;
using static Corvenna.Client.Tests.Battle.Logic.TakeEffect.TakeEffectFixture;

namespace Corvenna.Client.Tests.Battle.Logic.TakeEffect;

/// <summary>The special take-effects on tagged targets, with the notifications they send recorded in order.</summary>
public sealed class SpecialTakeEffectTests : ClientTestBase
{
    /// <summary>
    /// Row 3 has a tag and a scale of 150, which becomes 1.5. The tag list of row 4 holds just 0,
    /// which counts as no tag. An id that is not listed gives nil, which the unknown-obstacle test
    /// relies on.
    /// </summary>
    private const string ObstacleTables = """
        mapObstacleData = {
            rows = {
                [3] = { id = 3, FoundationType = 1, defaultScale = 150, SpeicalTag = { 7 } },
                [4] = { id = 4, FoundationType = 2, defaultScale = 100, SpeicalTag = { 0 } },
            },
            getMapObstacleById = function(self, id) return self.rows[id] end,
        }
        """;

    private readonly NotificationLog log;

    public SpecialTakeEffectTests()
    {
        // The time bar is added to the recorded names because laying a timed foundation announces
        // one.
        log = new([.. Names, "CREATE_TIME_BAR"]);
        LoadTables(Tables + ObstacleTables);
    }

    /// <summary>A bullet of the own side at (4, 6) facing -x, object index 1.</summary>
    private static BattleEntity Bullet()
    {
        var bullet = Entities.CreateEntity();
        bullet.AddObjectIndex(1);
        bullet.AddCamp(Camp.Self);
        bullet.AddDirection(-1);
        bullet.AddStandOnFloorPosition(new IntVector2(4, 6));
        bullet.AddRealBullet(default, default, default, 0, 0, Camp.Self, new BulletDataExcel());
        return bullet;
    }

    private static BattleEntity Tagged(int id, string kind, params int[] tags)
    {
        var entity = Unit(id, kind);
        entity.AddSpecialTarget(id, tags);
        return entity;
    }

    private static BattleEntity MonsterOn(int id, int row, int column)
    {
        var monster = Unit(id);
        monster.AddStandOnFloorPosition(new IntVector2(row, column));
        return monster;
    }

    /// <summary>
    /// The offsets in value5 are turned by the bullet's facing. From (4, 6) with direction -1,
    /// "1,0" means (3, 6) and "0,1" means (4, 5). Tag and flat bonus are both 5, so a hit deals 100
    /// + 5 = 105.
    /// </summary>
    private static SkillEffectValueDataExcel StrikeRow() => Row(110, value2: 5, value3: 5, value4: "hit1", value5: "1,0|0,1");

    /// <summary>
    /// The list passed to Run holds the tagged machine, which only permits the strike; the units
    /// that are hurt are found by their cells.
    /// </summary>
    [Fact]
    public void ATaggedMachineCarryingTheTagLetsTheBulletStrikeTheCellsBehindItsFacing()
    {
        var bullet = Bullet();
        Tagged(40, "machine", 5);
        var a = MonsterOn(11, 3, 6);
        var b = MonsterOn(12, 4, 5);
        // Stands on (4, 7), where the offset "0,1" would lead without the turn by the facing, so
        // it must not be hit.
        MonsterOn(13, 4, 7);

        Run(Record(1), StrikeRow(), [40]);

        // Compared as sets, because the order in which the two cells are visited is not part of
        // the rule.
        Assert.Equal(new[] { a, b }.ToHashSet(), Hp(log).Select(h => h.Unit).ToHashSet());
        Assert.All(Hp(log), h => Assert.Equal(105f, h.Value));
        var hit = (CreateSkillEffect)log.Notes.Single(n => n.Name == "CREATE_HIT_EFFECT").Body!;
        Assert.Equal((EffectType.HIT, 1, "hit1"), (hit.EffectType, hit.AttackerIndex, hit.EffectId));
        Assert.Equal(new[] { 11, 12 }.ToHashSet(), hit.TargetIndexList!.ToHashSet());
        Assert.True(bullet.isDestroyed);
        Assert.False(a.hasBeHurt);
    }

    /// <summary>
    /// With true, machine 40 matches but machine 41 carries tag 6, and one mismatch is enough to
    /// stop. With false, the list has a monster with the right tag and a machine with no tag at
    /// all, and neither counts as a tagged machine.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnyTaggedMachineWithoutTheTagOrNoTaggedMachineAtAllStopsTheStrike(bool anotherTag)
    {
        var bullet = Bullet();
        Tagged(40, "machine", 5);
        if (anotherTag)
        {
            Tagged(41, "machine", 6);
        }

        Tagged(42, "monster", 5);
        Unit(43, "machine");
        MonsterOn(11, 3, 6);

        Run(Record(1), StrikeRow(), anotherTag ? [40, 41] : [42, 43]);

        Assert.Empty(log.Notes);
        Assert.False(bullet.isDestroyed);
    }

    [Fact]
    public void ABulletStrikingNobodyIsStillUsedUp()
    {
        var bullet = Bullet();
        Tagged(40, "machine", 5);
        var row = StrikeRow();
        // The value "0" names no cells, so nobody can be hit and no notification is sent, yet the
        // bullet is still consumed.
        row.value5 = "0";

        Run(Record(1), row, [40]);

        Assert.Empty(log.Notes);
        Assert.True(bullet.isDestroyed);
    }

    /// <summary>
    /// value2 is the tag that gives the buff, value3 its size and value1 the tag that destroys.
    /// Units 40 and 41 both carry tag 8, giving 4 + 4 = 8; index 77 has no entity and is skipped.
    /// </summary>
    [Fact]
    public void TagReactionsAddTheAttackBuffPerMatchAndATagOfValueOneDestroysTheAttacker()
    {
        var attacker = Unit(1);
        Tagged(40, "monster", 8);
        Tagged(41, "monster", 8, 2);
        Run(Record(1), Row(106, value1: 9, value2: 8, value3: 4), [40, 41, 77]);
        Assert.Equal(8f, (float)attacker.GetAttrValue(AttrType.apBuff));
        Assert.False(attacker.isDestroyed);

        Tagged(42, "monster", 9);
        Run(Record(1), Row(106, value1: 9, value2: 8, value3: 4), [42, 40]);

        Assert.True(attacker.isDestroyed);
        // Unit 42 destroys the attacker first and the list still runs on: unit 40 adds another 4,
        // from 8 to 12.
        Assert.Equal(12f, (float)attacker.GetAttrValue(AttrType.apBuff));
    }

    /// <summary>
    /// Hurt type 0 leaves the amount at 0 and the value2 of 7 is not added. Unlike ordinary damage,
    /// this leaves no beHurt mark and gives the general none of its 3 energy.
    /// </summary>
    [Fact]
    public void EffectOneHundredEightDamagesEveryListedUnitEvenWithHurtTypeZeroAndMarksNothing()
    {
        var a = Unit(5, "general");
        a.AddRecoverEnergyByHit(new Fixed(3));
        var b = Unit(6);

        Run(Record(1), Row(108, hurtType: 0, value2: 7), [5, 6]);

        Assert.Equal([(a, 0f, "damage"), (b, 0f, "damage")], Hp(log));
        Assert.False(a.hasBeHurt);
        Assert.Equal(0f, (float)a.GetAttrValue(AttrType.energy));
    }

    [Fact]
    public void FoundationsAreDestroyedMachinesKilledAndListedEntitiesRemovedByTheirEffects()
    {
        var foundation = Entities.CreateEntity();
        foundation.AddObjectIndex(30);
        foundation.AddFoundation(1, new MapObstacleDataExcel(), new MapObject(), default);
        var machine = Unit(31, "machine");
        var monster = Unit(32);

        // Each effect gets the same three indices and has to pick its own kind: 103 destroys the
        // foundation, 104 kills the machine without destroying it, and the monster is left alone
        // until 107 lists it.
        Run(Record(1), Row(103), [30, 31, 32]);
        Run(Record(1), Row(104), [30, 31, 32]);
        Assert.Equal((true, false, false), (foundation.isDestroyed, machine.isDestroyed, monster.isDestroyed));
        Assert.Equal((false, true, false), (foundation.isDead, machine.isDead, monster.isDead));
        Run(Record(1), Row(107), [32]);

        Assert.True(monster.isDestroyed);
    }

    /// <summary>
    /// Both chances are 100, so the draw cannot fail. The entry 0 in value5 is skipped, leaving
    /// buffs 12 and 13.
    /// </summary>
    [Fact]
    public void EffectOneHundredNineAddsTheChanceBuffsWithoutEnergyOnHit()
    {
        var general = Unit(5, "general");
        general.AddRecoverEnergyByHit(new Fixed(3));

        Run(Record(3), Row(109, value1: 100, value4: "12", value2: 100, value5: "0,13"), [5]);

        Assert.Equal([(3, 5, "12"), (3, 5, "13")], Buffs(log));
        Assert.Equal(0f, (float)general.GetAttrValue(AttrType.energy));
    }

    [Fact]
    public void TheFirstSpecialEffectAndItsKinChangeNothing()
    {
        var unit = Unit(5);
        foreach (var id in new[] { 101, 102, 105 })
        {
            Run(Record(1), Row(id), [5]);
        }

        Assert.Empty(log.Notes);
        Assert.False(unit.isDestroyed || unit.isDead);
    }

    /// <summary>Reaches the foundation routine that no effect row uses yet.</summary>
    private sealed class FoundationLayer : TakeSpecialEffect_1
    {
        public static void Lay(int id, IntVector2 cell, int time) => GenerateFoundation(id, cell, time);
    }

    /// <summary>
    /// Follows one cell through a full exchange: obstacle 4 is replaced by obstacle 3, then returns
    /// when the timer runs out.
    /// </summary>
    [Fact]
    public void AFoundationLaidForAWhileReplacesTheOldOneAndBringsItBackWhenLifted()
    {
        UnitFixtureGrid();
        var cell = new IntVector2(1, 2);
        var old = Entities.CreateEntity();
        old.AddObjectIndex(60);
        old.AddFoundation(2, new MapObstacleDataExcel { id = 4 }, new MapObject { Id = 4 }, cell);

        FoundationLayer.Lay(3, cell, 500);

        var laid = Entities.GetEntityWithFoundation(cell)!;
        // The old entity must lose its foundation as well as be destroyed, so that a lookup by
        // cell finds the new one.
        Assert.Equal((false, true), (old.hasFoundation, old.isDestroyed));
        Assert.Equal((Camp.Neutral, 1, 3, 1.5f, -1f), (laid.camp.camp, laid.foundation.StandType, laid.foundation.MapObject.Id, (float)laid.scale.ScaleX, laid.visiable.Time));
        Assert.Equal(laid.objectIndex.Index, laid.specialTarget.BattleIndex);
        Assert.Equal([7], laid.specialTarget.TargetId);
        Assert.Equal((500, false), (laid.timer.TargetTime, laid.timer.Loop));
        Assert.Equal(("CREATE_TIME_BAR", (object?)laid.objectIndex.Index), (log.Notes[0].Name, log.Notes[0].Body));

        // Calling the callback directly stands for the 500 running out, so no time has to pass in
        // the test.
        laid.timer.Callback();

        var back = Entities.GetEntityWithFoundation(cell)!;
        Assert.Equal((false, true), (laid.hasFoundation, laid.isDestroyed));
        // Obstacle 4 comes back as a new permanent foundation: its tag 0 gives no special target,
        // it has no timer, and no second time bar is announced.
        Assert.Equal((4, false, false), (back.foundation.Excel.id, back.hasSpecialTarget, back.hasTimer));
        Assert.Single(log.Notes);
    }

    [Fact]
    public void AFoundationOfAnUnknownObstacleIsLoggedAndNotLaid()
    {
        FoundationLayer.Lay(99, new IntVector2(0, 0), 0);

        Assert.Null(Entities.GetEntityWithFoundation(new IntVector2(0, 0)));
        Assert.Contains(Log.Errors, e => e.Contains("obstacle 99", StringComparison.Ordinal));
    }

    private static void UnitFixtureGrid() => Corvenna.Client.Tests.Battle.Model.Rules.UnitFixture.InitGrid();
}
