/*
 * Checks the ordinary take-effects one id at a time, together with the factory that makes them.
 * Each test builds entities, runs a row through Run and compares the recorded notifications in
 * order, or the attributes and flags the effect sets directly. Chance effects draw from the shared
 * battle random numbers, so those tests set the seed right before the run. The area tests share
 * one scene of units in row 2 and vary the row or the target list.
 */
using Corvenna.Battle.Commands;
using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Battle.TakeEffect;
using Corvenna.Client.Tests.Battle.Logic.Manager;
using Corvenna.Client.Tests.Core;
using Corvenna.Core;
using Corvenna.Core.Utils;
using Corvenna.FixedMath;
using Corvenna.Models;
using Proto.BattleEditor;
using proto.battle;
using static Corvenna.Client.Tests.Battle.Logic.DeltaFixture;
using static Corvenna.Client.Tests.Battle.Logic.TakeEffect.TakeEffectFixture;

namespace Corvenna.Client.Tests.Battle.Logic.TakeEffect;

/// <summary>The ordinary take-effects with the notifications they send recorded in order.</summary>
public sealed class TakeEffectTests : ClientTestBase
{
    private readonly NotificationLog log;

    public TakeEffectTests()
    {
        log = new(Names);
        LoadTables(Tables);
    }

    /// <summary>A seed whose first chance draw is (or, with <paramref name="zero"/> false, is not) 0.</summary>
    private static int SeedWithFirstDraw(bool zero)
    {
        // The loop has no upper limit; it ends at the first seed that fits.
        for (var seed = 1; ; seed++)
        {
            MathUtil.SetBattleSeed(seed);
            if ((MathUtil.GetRandom(0, 101) == 0) == zero)
            {
                // The trial draw has used up the first number, so the seed is set again and the
                // code under test receives that same number.
                MathUtil.SetBattleSeed(seed);
                return seed;
            }
        }
    }

    /// <summary>
    /// Known ids run from 1 to 20 with gaps at 10, 11 and 13, then from 101 to 110. An id in a gap
    /// or just outside a range gives null, not an exception.
    /// </summary>
    [Theory]
    [InlineData(1, typeof(TakeEffect_1))]
    [InlineData(9, typeof(TakeEffect_9))]
    [InlineData(12, typeof(TakeEffect_12))]
    [InlineData(20, typeof(TakeEffect_20))]
    [InlineData(101, typeof(TakeSpecialEffect_1))]
    [InlineData(105, typeof(TakeSpecialEffect_5))]
    [InlineData(110, typeof(TakeSpecialEffect_10))]
    [InlineData(10, null)]
    [InlineData(11, null)]
    [InlineData(13, null)]
    [InlineData(0, null)]
    [InlineData(21, null)]
    [InlineData(111, null)]
    public void TheFactoryMakesANewEffectOfTheIdAndNoneForIdsWithoutClass(int id, Type? expected)
    {
        var first = TakeEffectFactory.CreateEffect(id);

        Assert.Equal(expected, first?.GetType());
        if (first is not null)
        {
            // A second call must give another object, so one run cannot leave state behind for the
            // next.
            Assert.NotSame(first, TakeEffectFactory.CreateEffect(id));
        }
    }

    /// <summary>
    /// The list [6, 99, 5] puts unit 6 first and includes an index without an entity, so the result
    /// shows that list order is kept and unknown indices are skipped. Effect 12 still pushes both
    /// units although the damage is 0.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(9)]
    [InlineData(12)]
    public void AHurtTypeOutsideOneToThreeSendsZeroDamagePerFoundTargetInListOrder(int effect)
    {
        var a = Unit(5);
        var b = Unit(6);

        Run(Record(1), Row(effect, hurtType: 0), [6, 99, 5]);

        Assert.Equal([(b, 0f, ChangeHpCommand.Damage), (a, 0f, ChangeHpCommand.Damage)], Hp(log));
        Assert.Equal(effect == 12 ? 2 : 0, log.Notes.Count(n => n.Name == "REPEL"));
        Assert.Equal((1, 1), (a.beHurt.AttackerIndex, b.beHurt.AttackerIndex));
    }

    /// <summary>
    /// ChangeType 2 makes a physical hit use the magic defence. Hurt type 3 ignores both defences
    /// unless ChangeType names one: with 1 and defence 40, 110.2 becomes 82.65 and is sent as 83. A
    /// buff of 103.5 on the target brings 100 down to -3.5, rounded up to -3, so the amount is not
    /// held at zero.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 40, 0, 0, 0, 0, 75f)]
    [InlineData(1, 0, 0, 0, 0, 0, 0, 100f)]
    [InlineData(1, 2, 0, 40, 5, 2, 0, 78f)]
    [InlineData(1, 0, 0, 0, 0, 0, 103.5f, -3f)]
    [InlineData(2, 0, 0, 0, 0, 0, 0, 10.2f)]
    [InlineData(3, 0, 40, 40, 0, 0, 0, 110.2f)]
    [InlineData(3, 1, 40, 0, 0, 0, 0, 83f)]
    public void TheDefenceFormulaAndTheRoundingUp(int hurtType, int changeType, int def, int mDef, int amPercent, int amBuff, float apBuff, float expected)
    {
        var target = Unit(5, "general");
        target.ChangeAttrValue(AttrType.def, def);
        target.ChangeAttrValue(AttrType.mDef, mDef);
        target.ChangeAttrValue(AttrType.amBuff, amBuff);
        target.ChangeAttrValue(AttrType.apBuff, (Fixed)apBuff);
        var record = Record(1, 5);
        record.ChangeType = changeType;
        record.AmPercent = amPercent;
        record.AttackerAm = (Fixed)10.2f;

        Run(record, Row(1, hurtType), record.TargetIndexList);

        // Magic attack is 10.2, sent as 11; hurtType 3 deals (100 + 10.2) × 100 ÷ 100 = 110.2 unless ChangeType picks a defence.
        Assert.Equal(MathF.Ceiling(expected), Assert.Single(Hp(log)).Value);
    }

    /// <summary>
    /// The general goes from 9 to 9 + 3 = 12, past its maximum of 10. The monster has the same
    /// recovery component and gains nothing, because the gain is for generals.
    /// </summary>
    [Fact]
    public void DamageMarksTheTargetAndAGeneralGainsItsEnergyOnHitWithoutCap()
    {
        var general = Unit(5, "general");
        general.ChangeAttrValue(AttrType.energy, 9);
        general.ChangeAttrValue(AttrType.energyMax, 10);
        general.AddRecoverEnergyByHit(new Fixed(3));
        var monster = Unit(6);
        monster.AddRecoverEnergyByHit(new Fixed(3));

        Run(Record(4), Row(1), [5, 6]);

        Assert.Equal((12f, 0f), ((float)general.GetAttrValue(AttrType.energy), (float)monster.GetAttrValue(AttrType.energy)));
        Assert.Equal((4, 4), (general.beHurt.AttackerIndex, monster.beHurt.AttackerIndex));
    }

    /// <summary>
    /// The heal is 105% of the attack of 100 and ignores the defence of 40. In effect 3, value1 is
    /// the attribute's key and value2 the amount, so speed goes from 2 to 5.
    /// </summary>
    [Fact]
    public void AHealIsSentWithoutDefenceOrRoundingAndEffectThreeAddsToTheKeyedAttribute()
    {
        var target = Unit(5);
        target.ChangeAttrValue(AttrType.def, 40);
        target.ChangeAttrValue(AttrType.speed, 2);

        Run(Record(1, 5), Row(2, value1: 105), [5]);
        Run(Record(1, 5), Row(3, value1: (int)AttrType.speed, value2: 3), [5]);

        Assert.Equal([(target, 105f, ChangeHpCommand.Heal)], Hp(log));
        Assert.Equal(5f, (float)target.GetAttrValue(AttrType.speed));
    }

    /// <summary>
    /// The amount is sent without a sign and the direction goes into the type: -10% of 500 is 50
    /// damage, 10% is a heal of 50. Zero percent is still sent, as damage of 0.
    /// </summary>
    [Theory]
    [InlineData(-10, 50f, "damage")]
    [InlineData(0, 0f, "damage")]
    [InlineData(10, 50f, "heal")]
    public void EffectFiveChangesHpByAPercentOfHpMax(int percent, float amount, string type)
    {
        var target = Unit(5);
        target.ChangeAttrValue(AttrType.hpMax, 500);

        Run(Record(1), Row(5, value1: percent), [5]);

        Assert.Equal([(target, amount, type)], Hp(log));
    }

    /// <summary>
    /// 98 + 5 would be 103 and stops at 99; 2 - 5 stops at 0. The target list may be null, since
    /// the energy belongs to the side and not to a unit.
    /// </summary>
    [Theory]
    [InlineData(98, 5, 99)]
    [InlineData(2, -5, 0)]
    [InlineData(40, 3, 43)]
    public void EffectFifteenKeepsTheOwnEnergyWithinZeroToNinetyNine(int energy, int change, int expected)
    {
        Entities.ReplaceSelfEnergy(energy);

        Run(Record(1), Row(15, value1: change), null);

        Assert.Equal(expected, Entities.selfEnergy.Value);
    }

    /// <summary>
    /// The energy has a floor of 0 but no ceiling: 3 - 5 gives 0, while 3 + 200 gives 203. The
    /// other side's master keeps its 3 in each case.
    /// </summary>
    [Theory]
    [InlineData(true, 3, -5, 0f, 3f)]
    [InlineData(true, 3, 200, 203f, 3f)]
    [InlineData(false, 3, 4, 3f, 7f)]
    public void EffectFourteenChangesTheLastMasterOfTheChosenSide(bool selfCamp, int energy, int change, float own, float other)
    {
        Unit(1, "general", Camp.Self);
        var ownMaster = Unit(50, "master", Camp.Self);
        var enemyMaster = Unit(51, "master", Camp.Enemy);
        foreach (var master in new[] { ownMaster, enemyMaster })
        {
            master.ChangeAttrValue(AttrType.energy, energy);
        }

        var record = Record(1);
        // The side is read from the skill's own data, not from the effect row, so it is set on
        // this record's skill.
        record.Skill.SkillData.selfCamp = selfCamp;
        Run(record, Row(14, value1: change), null);

        Assert.Equal((own, other), ((float)ownMaster.GetAttrValue(AttrType.energy), (float)enemyMaster.GetAttrValue(AttrType.energy)));
    }

    [Fact]
    public void ARateOfOneHundredAlwaysAddsTheBuffAndARateOfZeroOnlyWhenTheDrawIsZero()
    {
        Unit(5);

        Run(Record(1), Row(7, value2: 100, value3: 3001), [5]);
        // A draw equal to the rate counts as a success, so rate 0 can still succeed when the draw
        // is 0. The seed must be set after the run before it, which may have drawn numbers itself.
        SeedWithFirstDraw(zero: true);
        Run(Record(1), Row(7, value2: 0, value3: 3001), [5]);
        SeedWithFirstDraw(zero: false);
        Run(Record(1), Row(7, value2: 0, value3: 3001), [5]);

        Assert.Equal([(1, 5, "3001"), (1, 5, "3001")], Buffs(log));
    }

    /// <summary>
    /// One draw decides for the whole list, so buffs 12 and 13 arrive together or not at all, and
    /// the 0 between them is skipped.
    /// </summary>
    [Fact]
    public void ChanceBuffsTestOnceForTheWholeListAndSkipTheZeroEntries()
    {
        Unit(5);

        Run(Record(2), Row(4, value1: 100, value4: "12,0,13"), [5]);
        SeedWithFirstDraw(zero: false);
        Run(Record(2), Row(4, value1: 0, value2: 0, value4: "12,0,13"), [5]);
        // The run before had rates of 0 and drew nothing, so this one receives the seeded first
        // number, which has to miss the rate of 1.
        Run(Record(2), Row(4, value1: 1, value4: "12,0,13"), [5]);

        Assert.Equal([(2, 5, "12"), (2, 5, "13")], Buffs(log));
    }

    /// <summary>
    /// Detects draws by their effect on the sequence. After the run, the next number is the second
    /// of seed 77, so one draw was made: the one for value2. The zero rate in value1 used none.
    /// </summary>
    [Fact]
    public void AZeroRateDrawsNothing()
    {
        Unit(5);
        MathUtil.SetBattleSeed(77);
        MathUtil.GetRandom(0, 101);
        var second = MathUtil.GetRandom(0, 101);
        MathUtil.SetBattleSeed(77);

        Run(Record(2), Row(4, value1: 0, value2: 100, value5: "13"), [5]);

        Assert.Equal(second, MathUtil.GetRandom(0, 101));
    }

    /// <summary>
    /// Index 77 has no entity, so no damage is sent, but the attacker dies all the same.
    /// </summary>
    [Fact]
    public void EffectNineKillsTheAttackerAlsoWithoutTargets()
    {
        var attacker = Unit(1);

        Run(Record(1), Row(9), [77]);

        Assert.True(attacker.isDead);
        Assert.Empty(Hp(log));
    }

    /// <summary>An attacker of the own side at (2, 0) and enemies on the three cells in front, one standing apart.</summary>
    private static (BattleEntity Near, BattleEntity Middle, BattleEntity Far) AreaScene()
    {
        var attacker = Unit(1, "general", Camp.Self, x: 0, y: 2);
        attacker.AddStandOnFloorPosition(new IntVector2(2, 0));
        BattleEntity At(int id, Camp side, int column)
        {
            var unit = Unit(id, "monster", side, x: column, y: 2);
            unit.AddStandOnFloorPosition(new IntVector2(2, column));
            return unit;
        }

        var near = At(11, Camp.Enemy, 1);
        var middle = At(12, Camp.Enemy, 2);
        var far = At(13, Camp.Enemy, 3);
        // Two units that must be spared: 14 stands inside the area but is on the attacker's side,
        // and 15 is an enemy in column 5, beyond the area. They are not returned, so a hit on them
        // shows as an extra entry in the log.
        At(14, Camp.Self, 2);
        At(15, Camp.Enemy, 5);
        return (near, middle, far);
    }

    /// <summary>
    /// value6 lists offsets as (row, column), so from the release cell (2, 0) the area is columns 1
    /// to 3 of row 2. value2 is the flat bonus, making 100 + 5 = 105, and value4 is the target
    /// count as text.
    /// </summary>
    private static Corvenna.Game.DataContext.Excel.SkillEffectValueDataExcel AreaRow(string? value4, int value3 = 2)
    {
        var row = Row(8, value2: 5, value3: value3, value4: value4);
        row.value6 = [new FloatVector2(0, 1), new FloatVector2(0, 2), new FloatVector2(0, 3)];
        return row;
    }

    [Fact]
    public void AreaDamageHitsTheCampInTheAreaAroundTheReleaseCellWithTheFlatBonus()
    {
        var (near, middle, far) = AreaScene();

        // With no target list the area is centred on the release cell, and the count "0" means no
        // limit.
        Run(Record(1), AreaRow("0"), null);

        Assert.Equal([(near, 105f, "damage"), (middle, 105f, "damage"), (far, 105f, "damage")], Hp(log));
        Assert.Equal(1, far.beHurt.AttackerIndex);
    }

    [Fact]
    public void AreaDamageWithACountKeepsTheNearestToTheAttacker()
    {
        var (near, middle, _) = AreaScene();

        Run(Record(1), AreaRow("2"), null);

        // Sets are compared, because the rule fixes which two units are kept and not the order of
        // their hits.
        Assert.Equal(new[] { near, middle }.ToHashSet(), Hp(log).Select(h => h.Unit).ToHashSet());
    }

    /// <summary>
    /// Text that cannot be read as a number is treated like no limit, so the three candidates are
    /// hit and the text is named in the error log.
    /// </summary>
    [Fact]
    public void AreaDamageWithACountThatIsNoNumberHitsEveryCandidateAndIsLogged()
    {
        AreaScene();

        Run(Record(1), AreaRow("two"), null);

        Assert.Equal(3, Hp(log).Count);
        Assert.Contains(Log.Errors, e => e.Contains("\"two\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// Marker 20 at (2, 1) moves the area to columns 2 to 4, which leaves out the near unit. Once
    /// its cell is removed, the effect logs an error and falls back to the release cell.
    /// </summary>
    [Fact]
    public void AreaDamageCentresOnTheFirstListedEntityAndLogsOneWithoutCell()
    {
        var (near, middle, far) = AreaScene();
        var marker = Unit(20, "monster", Camp.Enemy);
        marker.AddFloorPosition(new IntVector2(2, 1));

        Run(Record(1), AreaRow("0"), [20]);
        // Copied to a list before the second run, because the log keeps growing and would mix both
        // results.
        var fromMarker = Hp(log).Select(h => h.Unit).ToList();
        marker.RemoveFloorPosition();
        Run(Record(1), AreaRow("0"), [20]);

        Assert.Equal([middle, far], fromMarker);
        // Two hits around the marker plus three around the release cell make 5.
        Assert.Equal(5, Hp(log).Count);
        Assert.Contains(Log.Errors, e => e.Contains("目标没有位置:EntityId=20", StringComparison.Ordinal));
        Assert.NotNull(near);
    }

    [Fact]
    public void AWideUnitIsHitOnceByItsFirstCoveredCell()
    {
        AreaScene();
        var wide = Unit(30, "machine", Camp.Enemy);
        // The unit's own cell (1, 1) is outside the struck row 2, so its occupied cells must bring
        // it in: the offset (1, 1) leads to (2, 2). However many of its cells lie in the area, it
        // takes one hit.
        wide.AddStandOnFloorPosition(new IntVector2(1, 1));
        wide.AddOccupancy([new FloatVector2(0.5f, 0), new FloatVector2(1, 1)]);

        Run(Record(1), AreaRow("0"), null);

        Assert.Equal(wide, Hp(log)[0].Unit);
        Assert.Single(Hp(log), h => h.Unit == wide);
    }

    /// <summary>
    /// The damage has to come before the push. The push carries the attack after scaling, 50% of
    /// 100 = 50, along with distance 2 and direction -1.
    /// </summary>
    [Fact]
    public void EffectTwelveDamagesThenPushesByValueTwoInTheSenseOfValueThree()
    {
        var target = Unit(5);

        Run(Record(1), Row(12, value1: 50, value2: 2, value3: -1), [5]);

        Assert.Equal(["LOST_HP", "REPEL"], log.Notes.Select(n => n.Name));
        var repel = (RepelData)log.Notes[1].Body!;
        Assert.Equal((target, 2f, 50f, -1), (repel.Role, (float)repel.Value, (float)repel.AttackerAp, repel.Dir));
    }

    [Fact]
    public void EffectsEighteenToTwentySetFlightBurrowAndFear()
    {
        var attacker = Unit(1);
        var mole = Unit(5);
        mole.isGroundUnit = true;
        // Gives the unit a path step, so the test can see that burrowing removes it and asks for a
        // new path.
        mole.AddNextPathNode(null!, default);
        BattleManager.Instance.Map = new MapConfig { Row = 6, Column = 12 };
        BattleManager.Instance.Map.Nodes.Add(new MapNode { RowIndex = 1, ColumnIndex = 2 });
        var burrow = Row(19, value1: 0, value2: 40);
        // The map holds a single node at (1, 2). The second point, (9, 9), has no node, so it is
        // logged and left out of the forced path.
        burrow.value6 = [new FloatVector2(1, 2), new FloatVector2(9, 9)];

        // Effects 18 and 20 act on the attacker and run with a null list, while 19 acts on the
        // listed unit.
        Run(Record(1), Row(18, value1: 3), null);
        Run(Record(1), burrow, [5]);
        Run(Record(1), Row(20), null);

        // The flight goes to the release position (2, 0) with half a cell added to each component,
        // at the speed in value1.
        Assert.Equal((2.5f, 0.5f, 3f), ((float)attacker.roleFly.X, (float)attacker.roleFly.Y, (float)attacker.roleFly.Speed));
        Assert.Equal((false, true, true, true, false), (mole.isGroundUnit, mole.isUnderGroundUnit, mole.isCannotReleaseSkill, mole.isFindPathEvent, mole.hasNextPathNode));
        Assert.Equal(40f, (float)mole.GetAttrValue(AttrType.speedPercent));
        Assert.Equal((1, 2), (mole.mustPath.Value.Single().RowIndex, mole.mustPath.Value.Single().ColumnIndex));
        Assert.Contains(Log.Errors, e => e.Contains("row:9column:9", StringComparison.Ordinal));
        Assert.True(attacker.IsScare && !mole.IsScare);
    }
}
