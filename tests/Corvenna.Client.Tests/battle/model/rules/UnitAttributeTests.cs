/*
 * Describes how writes to a unit's attributes change the stored values and which marks they leave
 * for listeners. Damage, healing and energy calls read the attributes, apply their limits, store
 * the result and set marks such as isRoleHpChange, which the cleanup at the end of a tick removes.
 * GetAttrs and GetAttrMaster supply a unit's first attribute map from a server message or its
 * table row. The tests work on one shared battle context, and Unit builds a unit of a given kind
 * with the attributes listed.
 */
using Com.Quorvel.Razor;
using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Battle.VO;
using Corvenna.Client.Tests.Core;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;
using proto.battle;
using static Corvenna.Client.Tests.Battle.Model.Rules.UnitFixture;

namespace Corvenna.Client.Tests.Battle.Model.Rules;

/// <summary>Attributes, damage, healing and energy of units on the process's battle context.</summary>
public sealed class UnitAttributeTests : ClientTestBase
{
    private static Fixed Hp(BattleEntity unit) => unit.GetAttrValue(AttrType.hp);

    /// <summary>
    /// Damage is multiplied by 1 + hurtIncrease / 100: 10 at 50 becomes 15, and 20 - 15 leaves 5.
    /// At -100 the factor is 0, and at -150 it would be negative, which counts as no damage rather
    /// than as healing. Health stops at 0, so 25 damage against 20 also leaves 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 20f, 0f, true)] // damage equal to hp kills
    [InlineData(0f, 25f, 0f, true)]
    [InlineData(-150f, 5f, 20f, false)] // no damage at all, hp stored unchanged
    [InlineData(-100f, 5f, 20f, false)]
    [InlineData(50f, 10f, 5f, false)] // 1.5 times
    [InlineData(0f, 7.5f, 12.5f, false)]
    public void DamageIsScaledByTheHurtIncreaseAndKillsAtTheHitPoints(float hurtIncrease, float damage, float hpAfter, bool dead)
    {
        var unit = Unit(Kind.Monster, (AttrType.hp, 20), (AttrType.hpMax, 20), (AttrType.hurtIncrease, hurtIncrease));

        unit.LostHp(new Fixed(damage));

        Assert.Equal(new Fixed(hpAfter), Hp(unit));
        Assert.Equal(dead, unit.isDead);
        // The change mark is set even when the stored health stays the same, as in the two cases
        // without damage.
        Assert.True(unit.isRoleHpChange);
        Assert.False(SharedBattle.hasSelfData);
    }

    [Theory]
    [InlineData(true, Camp.Self, true)]
    [InlineData(true, Camp.Enemy, false)]
    [InlineData(false, Camp.Self, false)]
    public void InALordAttackTheOwnMasterMirrorsItsUnflooredHealthBeforeItDies(bool lordAttack, Camp side, bool mirrored)
    {
        BattleManager.Instance.LordAttack = lordAttack;
        var master = Unit(Kind.Master, (AttrType.hp, 20), (AttrType.hpMax, 50));
        master.AddCamp(side);

        // 20 - 30 = -10 goes to the self data as it is, while the unit's own health is stored as
        // 0. The mirror needs a lord attack and a master on the own side.
        master.LostHp(new Fixed(30));

        Assert.Equal(mirrored, SharedBattle.hasSelfData);
        if (mirrored)
        {
            Assert.Equal((50, -10), (SharedBattle.selfData.HpMax, SharedBattle.selfData.Hp));
        }

        Assert.True(master.isDead);
        Assert.Equal(Fixed.Zero, Hp(master));
    }

    /// <summary>
    /// The return value says whether the maximum was reached, and exactly 50 counts. Unlike LostHp,
    /// a negative heal is not stopped at 0: 40 - 45 is stored as -5, and the unit dies at 0 or
    /// below.
    /// </summary>
    [Theory]
    [InlineData(10f, true, 50f, false)] // lands exactly on hpMax
    [InlineData(30f, true, 50f, false)]
    [InlineData(5f, false, 45f, false)]
    [InlineData(-40f, false, 0f, true)] // a negative heal to exactly 0
    [InlineData(-45f, false, -5f, true)]
    public void HealingStopsAtTheMaximumAndANegativeHealCanKill(float heal, bool reachedMax, float hpAfter, bool dead)
    {
        var unit = Unit(Kind.General, (AttrType.hp, 40), (AttrType.hpMax, 50));

        Assert.Equal(reachedMax, unit.AddHp(new Fixed(heal)));

        Assert.Equal(new Fixed(hpAfter), Hp(unit));
        Assert.Equal(dead, unit.isDead);
        Assert.True(unit.isRoleHpChange);
    }

    [Fact]
    public void EnergyFillsUpOnceAndAFullBarTakesNothing()
    {
        var unit = Unit(Kind.General, (AttrType.energy, 8), (AttrType.energyMax, 10));
        var readyMarks = 0;
        // Counting additions to the group shows how often the ready mark was set, which the flag
        // alone could not tell. The handler must be attached before the first write.
        SharedBattle.GetGroup(BattleMatcher.SkillReady).OnEntityAdded += (_, _, _, _) => readyMarks++;

        unit.AddEnergy(new Fixed(1));
        Assert.Equal((9, 0, true), (unit.GetEnergy(), readyMarks, unit.isRoleEnergyChange));

        // 9 + 5 is capped at 10, and reaching the maximum sets the ready mark once.
        unit.AddEnergy(new Fixed(5));
        Assert.Equal((10, 1), (unit.GetEnergy(), readyMarks));

        // The marks of the earlier writes have to be cleared first, or the assertions below could
        // not show that a full bar leaves none.
        EndTick(unit);
        unit.AddEnergy(new Fixed(5));
        Assert.Equal((10, 1), (unit.GetEnergy(), readyMarks));
        Assert.False(unit.isRoleEnergyChange);
        Assert.False(unit.isSkillReady);
    }

    /// <summary>
    /// Spending 9 of 7 leaves 0 rather than -2, and the change is still marked.
    /// </summary>
    [Theory]
    [InlineData(7f, 5f, 2f)]
    [InlineData(7f, 7f, 0f)]
    [InlineData(7f, 9f, 0f)]
    public void SpendingEnergyStopsAtZero(float energy, float spent, float left)
    {
        var unit = Unit(Kind.Monster, (AttrType.energy, energy));

        unit.LoseEnergy(new Fixed(spent));

        Assert.Equal(new Fixed(left), unit.GetAttrValue(AttrType.energy));
        Assert.True(unit.isRoleEnergyChange);
    }

    [Fact]
    public void AnAttackSpeedWriteMarksTheStoredPercentNotTheValueWritten()
    {
        var unit = Unit(Kind.Machine, (AttrType.attackSpeedPercent, 120));

        // The mark carries the stored percent divided by 100, so this write reports 1.2 and not
        // 999. The relative write below changes the percent itself: 120 - 30 = 90, reported as
        // 0.9.
        unit.ChangeAttrValue(AttrType.attackSpeed, new Fixed(999));

        Assert.Equal(new Fixed(120) / new Fixed(100), unit.attackSpeedPercentChange.Percent);
        Assert.Equal(1.2, (double)unit.attackSpeedPercentChange.Percent, 9);

        unit.ChangeAttrValue(AttrType.attackSpeedPercent, new Fixed(-30), isRelative: true);
        Assert.Equal(new Fixed(90) / new Fixed(100), unit.attackSpeedPercentChange.Percent);
    }

    /// <summary>
    /// Writing one of these keys stores the value but tells no listener, so code that depends on
    /// them has to read them again.
    /// </summary>
    [Theory]
    [InlineData(AttrType.defaultHp)]
    [InlineData(AttrType.ap)]
    [InlineData(AttrType.am)]
    [InlineData(AttrType.def)]
    [InlineData(AttrType.mDef)]
    [InlineData(AttrType.speed)]
    [InlineData(AttrType.speedPercent)]
    [InlineData(AttrType.hurtIncrease)]
    [InlineData(AttrType.apBuff)]
    [InlineData(AttrType.amBuff)]
    [InlineData(AttrType.attackLevel)]
    public void UnmarkedKeysAreStoredWithoutAMark(AttrType key)
    {
        var unit = Unit(Kind.Monster);

        unit.ChangeAttrValue(key, new Fixed(4));

        Assert.Equal(new Fixed(4), unit.GetAttrValue(key));
        Assert.False(unit.isRoleHpChange || unit.isRoleEnergyChange || unit.hasAttackSpeedPercentChange);
    }

    [Fact]
    public void ARelativeWriteAddsToAStoredKeyAndStoresTheValueOnAMissingOne()
    {
        var unit = Unit(Kind.Monster, (AttrType.ap, 10));

        unit.ChangeAttrValue(AttrType.ap, new Fixed(5), isRelative: true);
        // def has no stored value yet, so the relative write acts as a plain one and stores 5.
        unit.ChangeAttrValue(AttrType.def, new Fixed(5), isRelative: true);

        Assert.Equal(new Fixed(15), unit.GetAttrValue(AttrType.ap));
        Assert.Equal(new Fixed(5), unit.GetAttrValue(AttrType.def));
    }

    [Fact]
    public void AnEntityWithoutRoleReadsZeroAndIgnoresWritesWithoutAMark()
    {
        var entity = Unit(Kind.Monster, withRole: false);

        // Without a role component there is nowhere to store attributes: writes are dropped, reads
        // give zero, and neither creates the role.
        entity.ChangeAttrValue(AttrType.hp, new Fixed(5));
        entity.LostHp(new Fixed(5));
        entity.AddEnergy(new Fixed(5));
        entity.LoseEnergy(new Fixed(5));

        Assert.False(entity.AddHp(new Fixed(5)));
        Assert.Equal(Fixed.Zero, entity.GetAttrValue(AttrType.hp));
        Assert.False(entity.hasRole || entity.isDead || entity.isRoleHpChange || entity.isRoleEnergyChange || entity.isSkillReady);
    }

    /// <summary>
    /// 7.9 is cut to 7, not rounded, so a cost of 8 is refused. Machines and units of no kind read
    /// 0 but can afford every skill.
    /// </summary>
    [Theory]
    [InlineData(Kind.Monster, 7)]
    [InlineData(Kind.General, 7)]
    [InlineData(Kind.Master, 7)]
    [InlineData(Kind.Offsite, 7)]
    [InlineData(Kind.Machine, 0)]
    [InlineData(Kind.None, 0)]
    public void EnergyIsTheWholePartForUnitsWithAnEnergyBarAndEnoughForTheOthers(Kind kind, int energy)
    {
        var unit = Unit(kind, (AttrType.energy, 7.9f));
        var cheap = new Skill { SkillData = new SkillDataExcel { energy = 7 } };
        var dear = new Skill { SkillData = new SkillDataExcel { energy = 8 } };

        Assert.Equal(energy, unit.GetEnergy());
        Assert.True(unit.EnergyEnough(cheap));
        // An energy of 0 in the cases stands for a kind without an energy bar, for which even the
        // dearer skill is affordable.
        Assert.Equal(energy == 0, unit.EnergyEnough(dear));
    }

    [Fact]
    public void ATicksWritesReachAnyListenerOnceAndTheMarksEndWithTheTick()
    {
        var heard = new Heard();
        var anchor = SharedBattle.CreateEntity();
        anchor.AddAnyRoleHpChangeListener(heard);
        anchor.AddAnySkillReadyListener(heard);
        var events = new BattleEventSystems(Contexts.sharedInstance);
        var cleanup = new BattleCleanupSystems(Contexts.sharedInstance);
        var unit = Unit(Kind.Monster, (AttrType.hp, 50), (AttrType.hpMax, 50), (AttrType.energy, 8), (AttrType.energyMax, 10));

        // Two writes of each sort fall within one tick, but marks do not add up, so each listener
        // is called once. Energy goes 8, 9, 10 and becomes ready on the second write.
        unit.LostHp(new Fixed(5));
        unit.LostHp(new Fixed(5));
        unit.AddEnergy(new Fixed(1));
        unit.AddEnergy(new Fixed(1));
        // Events run before the cleanup because the cleanup removes the marks they report. The
        // second run then has nothing to deliver.
        events.Execute();
        cleanup.Cleanup();
        events.Execute();

        Assert.Equal(["hp", "ready"], heard.Calls);
        Assert.False(unit.isRoleHpChange || unit.isRoleEnergyChange || unit.isSkillReady);
        Assert.Equal(new Fixed(40), Hp(unit));
    }

    [Fact]
    public void TheFirstMapOfAMonsterTakesHpMaxFromTheCurrentHealth()
    {
        var monster = Unit(Kind.Monster, withRole: false);
        var actor = new Monster
        {
            Health = new BonusProperty { Current = 80, Maximum = 100 },
            Energy = new BonusProperty { Current = 3, Maximum = 10 },
        };

        // The message's maximum of 100 goes to defaultHp, while hpMax and hp both take the current
        // 80. The energy maximum of 10 is not in the map.
        var attrs = monster.GetAttrs(actor);

        Assert.Equal(
            new Dictionary<AttrType, Fixed>
            {
                [AttrType.defaultHp] = new(100),
                [AttrType.hpMax] = new(80),
                [AttrType.hp] = new(80),
                [AttrType.energy] = new(3),
                [AttrType.attackLevel] = new(1),
            },
            attrs);
        Assert.True(monster.isRoleEnergyChange);
        // Each call builds a new dictionary, so changing one result does not affect another.
        Assert.NotSame(attrs, monster.GetAttrs(actor));
    }

    [Fact]
    public void TheFirstMapsByKind()
    {
        var master = new Master { Health = new BonusProperty { Current = 60, Maximum = 90 }, Energy = new BonusProperty { Current = 2 } };
        // Sharing the same property objects means that differences between the maps come from the
        // unit's kind and the method called, not from the numbers.
        var monster = new Monster { Health = master.Health, Energy = master.Energy };
        var machineAttrs = new Dictionary<AttrType, Fixed> { [AttrType.attackSpeedPercent] = new(120), [AttrType.attackLevel] = new(4) };

        Assert.Empty(Unit(Kind.General, withRole: false).GetAttrs(null));
        Assert.Equal(machineAttrs, Unit(Kind.Machine, withRole: false).GetAttrs(null));
        // A machine's map comes from its row, so it is the same with no message and with a master
        // message.
        Assert.Equal(machineAttrs, Unit(Kind.Machine, withRole: false).GetAttrMaster(master));
        Assert.Empty(Unit(Kind.None, withRole: false).GetAttrs(monster));
        Assert.Empty(Unit(Kind.Monster, withRole: false).GetAttrMaster(master));
        Assert.Equal(new Fixed(90), Unit(Kind.Master, withRole: false).GetAttrMaster(master)[AttrType.defaultHp]);
        Assert.Equal(new Fixed(60), Unit(Kind.Master, withRole: false).GetAttrs(monster)[AttrType.hpMax]);
    }

    [Fact]
    public void AMessageWithoutHealthIsLoggedAndGivesAnEmptyMap()
    {
        var monster = Unit(Kind.Monster, withRole: false);

        // Energy is present here, yet missing health rejects the whole message: no partial map is
        // returned and no energy mark is set.
        Assert.Empty(monster.GetAttrs(new Monster { Energy = new BonusProperty() }));

        Assert.Contains(Log.Lines, line => line.Severity == "error" && line.Message.Contains("lacks health or energy", StringComparison.Ordinal));
        Assert.False(monster.isRoleEnergyChange);
    }

    /// <summary>
    /// Only the monster case has a hurt value, and the master answers table id 0.
    /// </summary>
    [Theory]
    [InlineData(Kind.Monster, 4000101, 3)]
    [InlineData(Kind.General, 1001, 0)]
    [InlineData(Kind.Machine, 2001, 0)]
    [InlineData(Kind.Master, 0, 0)]
    public void TableIdAndHurtByKind(Kind kind, int tableId, int hurt)
    {
        var unit = Unit(kind);

        Assert.Equal((tableId, hurt), (unit.TableId, unit.HurtValue));
    }

    /// <summary>
    /// Records calls by name in order of arrival, so the test can check both how many there were
    /// and their sequence.
    /// </summary>
    private sealed class Heard : IAnyRoleHpChangeListener, IAnySkillReadyListener
    {
        public List<string> Calls { get; } = [];

        public void OnAnyRoleHpChange(BattleEntity entity) => Calls.Add("hp");

        public void OnAnySkillReady(BattleEntity entity) => Calls.Add("ready");
    }
}
