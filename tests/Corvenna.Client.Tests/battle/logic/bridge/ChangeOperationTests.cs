/*
 * Checks how the change operations of OperateBridge turn an index and plain values into state on
 * the battle entity that carries the index. The constructor loads Lua tables and starts a
 * notification log; a test then typically builds units with the DeltaFixture helpers, calls
 * operations and reads back components, views or logged notifications. Reverse, Type, NetTime and
 * the scene sit on the shared BattleManager, so they are set before the call that depends on them.
 * The final test covers an index without an entity, for which nothing may be created or sent.
 */
using Com.Quorvel.Razor;
using Corvenna.Battle.Bridge;
using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Battle.HpBars;
using Corvenna.Battle.View;
using Corvenna.Battle.VO;
using Corvenna.Client.Tests.Battle.Logic.Manager;
using Corvenna.Client.Tests.Core;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;
using Proto.BattleEditor;
using proto.battle;
using static Corvenna.Client.Tests.Battle.Logic.DeltaFixture;

namespace Corvenna.Client.Tests.Battle.Logic.Bridge;

public sealed class ChangeOperationTests : ClientTestBase
{
    /// <summary>
    /// The rows are chosen to separate cases. Skills 700 and 701 lead through effect values 5 and 6
    /// to monsters 77 and 78, of which only 77 counts as a summoned one. Skill and buff keys are
    /// strings although the operations receive numbers, so a lookup succeeds only after conversion
    /// to text; effect values keep numeric keys. Ids left out, such as skill 999 or buff 77, serve
    /// as the missing-row cases.
    /// </summary>
    private const string Tables = """
        skillData = {
            skills = {
                ["500"] = { skillId = "500", isNormalAttack = true, attackArea = { { 0, 0 } } },
                ["501"] = { skillId = "501", energy = 30, attackArea = { { 0, 0 } } },
                ["300010201"] = { skillId = "300010201", attackArea = { { 0, 0 } } },
                ["700"] = { skillId = "700", effect = { 5 }, attackArea = { { 0, 0 } } },
                ["701"] = { skillId = "701", effect = { 6 }, attackArea = { { 0, 0 } } },
            },
            values = { [5] = { id = 5, effect = 16, value1 = 77 }, [6] = { id = 6, effect = 16, value1 = 78 } },
            get_skill = function(self, skillId) return self.skills[skillId] end,
            get_skill_performance = function(self, id) return nil end,
            get_skill_effect_value_data = function(self, id) return self.values[id] end,
        }
        monsterData = {
            getMonsterById = function(self, id) return { monsterId = id, isSummons = id == 77 } end,
        }
        buffData = {
            buffs = { ["1"] = { buffId = "1", type = 1 }, ["2"] = { buffId = "2", type = 2 } },
            getBuffById = function(self, buffId) return self.buffs[buffId] end,
        }
        generalData = {
            get_general_info = function(self, generalId) return { generalId = generalId, returnTime = 5000 } end,
        }
        """;

    private readonly NotificationLog sent;

    public ChangeOperationTests()
    {
        // The log is given the names the tests look at, so an assertion that nothing was sent
        // speaks for these names only.
        sent = new(NotifyConst.SendToLua, "ADD_BUFF", "REMOVE_BUFF", "SHOW_SKILL_TIP");
        LoadTables(Tables);
    }

    private static float ScaleX(BattleEntity unit) => (float)unit.scale.ScaleX;

    /// <summary>
    /// The size of the angle decides, not its sign: below 1.6 the unit faces 1, above 2.6 it faces
    /// -1, and from 1.6 to 2.6 inclusive it keeps what it had. Direction 7 is a marker no turn
    /// produces, so finding it afterwards proves that nothing was written. ScaleX starts at -1 to
    /// make a turn to 1 visible, while 2 and 3 show that the other two axes survive it.
    /// </summary>
    [Theory]
    [InlineData(1.59f, 1, 1f)]
    [InlineData(0f, 1, 1f)]
    [InlineData(1.6f, 7, -1f)]
    [InlineData(2.0f, 7, -1f)]
    [InlineData(2.6f, 7, -1f)]
    [InlineData(2.61f, -1, -1f)]
    [InlineData(-2.61f, -1, -1f)]
    [InlineData(-1.6f, 7, -1f)]
    public void ARotationTurnsTheUnitOnlyOutsideTheDeadBand(float dir, int facing, float scaleX)
    {
        var unit = Unit(1);
        unit.ReplaceDirection(7);
        unit.ReplaceScale(-Fixed.One, new Fixed(2), new Fixed(3));

        OperateBridge.ChangeDir(1, dir);

        Assert.Equal((facing, scaleX, 2f, 3f), (unit.direction.Dir, ScaleX(unit), (float)unit.scale.ScaleY, (float)unit.scale.ScaleZ));
    }

    /// <summary>
    /// The two calls separate flags that follow the latest word from flags that stick. The second
    /// word is 0, so moveable, air and underground are cleared, while soul and beaten death stay
    /// set once they have been seen.
    /// </summary>
    [Fact]
    public void AFlagWordSetsMoveableAndAirAndALaterZeroKeepsOnlySoulAndBeatenDeath()
    {
        var unit = Unit(1);
        unit.ReplaceDirection(-1);

        OperateBridge.ChangeFlag(1, 0x4002 | 0x200 | 0x40000 | 0x2000);

        Assert.True(unit.isMoveable && unit.isAirUnit && unit.isSoulMonster && unit.isBeatenDeath && unit.isUnderGroundUnit);
        // The scale must agree with direction -1 after the flags are applied, and the unit is
        // shifted up by 0.8.
        Assert.Equal(-1f, ScaleX(unit));
        Assert.Equal((0f, 0.8f), (unit.roleOffset.X, unit.roleOffset.Y));

        OperateBridge.ChangeFlag(1, 0);

        Assert.False(unit.isMoveable || unit.isAirUnit || unit.isUnderGroundUnit);
        Assert.True(unit.isSoulMonster && unit.isBeatenDeath);
    }

    /// <summary>
    /// The bit follows each word in both directions: 0x40 sets it, and 0x4002, which does not
    /// contain 0x40, clears it again. The ordinary moveable flag must stay unset after the first
    /// word.
    /// </summary>
    [Fact]
    public void AStatefulMachinesFlagWordSetsOnlyItsTransitionBit()
    {
        var machine = Unit(1, "machine");

        OperateBridge.ChangeMachineFlag(1, 0x40);
        Assert.True(machine.isMachineTransition);
        Assert.False(machine.isMoveable);

        OperateBridge.ChangeMachineFlag(1, 0x4002);
        Assert.False(machine.isMachineTransition);
    }

    /// <summary>
    /// The calls build on each other, so their order matters. Activity 15 starts the cool-down that
    /// 0 then ends, and 0 also forces the skill to end without leaving a current skill or a dead
    /// unit.
    /// </summary>
    [Fact]
    public void CoolDownThenNoActivityForcesTheSkillToEndAndDizzyIsFiftyAndFiftyOneOnly()
    {
        var unit = Unit(1);

        OperateBridge.ChangeActivity(1, 15);
        Assert.True(unit.isRoleCoolDown);

        OperateBridge.ChangeActivity(1, 0);
        Assert.True(unit.isForceEndSkill);
        Assert.False(unit.isRoleCoolDown || unit.hasCurrentSkill || unit.isDead);

        OperateBridge.ChangeActivity(1, 51);
        Assert.True(unit.isDizz);
        // 52 lies just past the dizzy values 50 and 51 and has to clear the state that 51 set.
        OperateBridge.ChangeActivity(1, 52);
        Assert.False(unit.isDizz);
        OperateBridge.ChangeActivity(1, 13);
        Assert.True(unit.isDead);
        OperateBridge.ChangeActivity(1, 14);
        Assert.True(unit.isDead);
        // Coming from 14, this also shows that death is not permanent: a later activity takes it
        // away.
        OperateBridge.ChangeActivity(1, 50);
        Assert.True(unit.isDizz && !unit.isDead);
    }

    /// <summary>
    /// An activity number can also be a skill id. The unit starts without skill 501, so the first
    /// call must add it, make it current and send the tip with the unit's camp as body. Dizziness
    /// is set beforehand to show that a successful skill activity clears it.
    /// </summary>
    [Fact]
    public void ASkillActivityAddsAnUnknownSkillMakesItCurrentAndASkillWithoutRowEndsBeforeTheFlags()
    {
        var unit = Unit(1, "general", Camp.Self);
        unit.isDizz = true;

        OperateBridge.ChangeActivity(1, 501);

        Assert.Equal("501", unit.currentSkill.Skill.SkillData.skillId);
        Assert.Single(unit.ownedSkills.Skills);
        Assert.False(unit.isDizz);
        var (name, body) = Assert.Single(sent.Sent);
        Assert.Equal(("SHOW_SKILL_TIP", Camp.Self), (name, body));

        // Repeating the skill must reuse the owned entry instead of adding a second one, and it
        // marks the running skill to be ended.
        OperateBridge.ChangeActivity(1, 501);
        Assert.Single(unit.ownedSkills.Skills);
        Assert.True(unit.isForceEndSkill);

        // Skill 999 has no row, so the operation stops before it touches the state flags:
        // dizziness remains and 501 is still current.
        unit.isDizz = true;
        OperateBridge.ChangeActivity(1, 999);
        Assert.True(unit.isDizz);
        Assert.Equal("501", unit.currentSkill.Skill.SkillData.skillId);
    }

    /// <summary>
    /// The tables have a row for 300010201 but none for 300010200, so the skill can become current
    /// only if the id is replaced before the lookup.
    /// </summary>
    [Fact]
    public void TheSummonActivityIsTakenAsItsSibling()
    {
        var unit = Unit(1);

        OperateBridge.ChangeActivity(1, 300010200);

        Assert.Equal("300010201", unit.currentSkill.Skill.SkillData.skillId);
    }

    /// <summary>
    /// The place goes into the queue of the side opposite the machine: a machine of Camp.Self fills
    /// EnemySimon and one of Camp.Enemy fills SelfSimon. Skill 701 leads to monster 78, which is
    /// not a summoned one, so neither a call object nor a queue entry may appear.
    /// </summary>
    [Theory]
    [InlineData(Camp.Self, 700, "enemy")]
    [InlineData(Camp.Enemy, 700, "self")]
    [InlineData(Camp.Self, 701, "none")]
    public void AMachineSummoningASummonedMonsterShowsTheCallOnItselfAndQueuesItsPlace(Camp side, long skill, string queue)
    {
        // The scene and its container must be in place before the activity, because the call
        // object is looked for among the container's children.
        var scene = new GameObject("BattleScene").AddComponent<Corvenna.Battle.BattleScene>();
        scene.EntitiesContainer = new GameObject("Entities").Transform;
        BattleManager.Instance.BattleScene = scene;
        Unit(1, "machine", side, 2, 1);

        OperateBridge.ChangeActivity(1, skill);

        var calls = scene.EntitiesContainer.Children.Where(c => c.GameObject.Name == "CALL_RELEASE").ToList();
        Assert.Equal(queue == "none" ? 0 : 1, calls.Count);
        Assert.Equal((queue == "self" ? 1 : 0, queue == "enemy" ? 1 : 0), (scene.SelfSimon.Count, scene.EnemySimon.Count));
        // Peek throws on an empty queue, so the place is read only when a call was made.
        if (calls.Count == 1)
        {
            var place = (queue == "self" ? scene.SelfSimon : scene.EnemySimon).Peek();
            // The machine stands at x 2, and 2 * 1.44 = 2.88 is the expected x. The call object
            // must sit at exactly the queued place, with z 0.
            Assert.Equal((2 * 1.44f, 1.5840001f), (place.x, place.y));
            Assert.Equal(new System.Numerics.Vector3(place.x, place.y, 0), calls[0].LocalPosition);
        }
    }

    /// <summary>
    /// The unit stands at x 3 with ScaleX -1. A target at 5 turns it to 1 and a target at 1 gives
    /// -1; at 3 there is no side to turn to, so the starting -1 stays. Reverse mirrors only what
    /// the view is given: with the target at 5 the entity's scale is 1 but the view receives -1.
    /// </summary>
    [Theory]
    [InlineData(5f, false, 1f)]
    [InlineData(1f, false, -1f)]
    [InlineData(3f, false, -1f)]
    [InlineData(5f, true, -1f)]
    public void ANormalAttackTurnsTheUnitToItsTargetUnlessBothStandAtOneX(float targetX, bool reverse, float viewX)
    {
        BattleManager.Instance.Reverse = reverse;
        var unit = Unit(1, "monster", Camp.Enemy, 3, 0);
        unit.ReplaceScale(-Fixed.One, Fixed.One, Fixed.One);
        var view = WithView(unit);
        Unit(2, "general", Camp.Self, targetX, 0);
        unit.Targets = [2];

        OperateBridge.ChangeActivity(1, 500);

        var expected = targetX > 3 ? 1f : -1f;
        Assert.Equal(expected, ScaleX(unit));
        // The view must get exactly one scale, even when the unit does not turn.
        Assert.Equal((viewX, 1f, 1f), Assert.Single(view.Scales));
    }

    /// <summary>
    /// The list is the complete new state, not a difference. For [1, 2] followed by [2], buff 2 is
    /// announced a second time although the unit already has it, and buff 1 is removed because it
    /// is missing. Additions are sent before removals, and BuffList ends as the last list.
    /// </summary>
    [Fact]
    public void ABuffListAddsEveryListedBuffAndRemovesThoseNoLongerListed()
    {
        var unit = Unit(4);

        OperateBridge.ChangeBuff(4, [1, 2]);
        OperateBridge.ChangeBuff(4, [2]);

        Assert.Equal(
            [("ADD_BUFF", "1"), ("ADD_BUFF", "2"), ("ADD_BUFF", "2"), ("REMOVE_BUFF", "1")],
            sent.Sent.Select(s => (s.Name, ((BuffOp)s.Body!).Buff!.buffId!)));
        Assert.All(sent.Sent, s => Assert.Equal((0, 4), (((BuffOp)s.Body!).SourceRoleIndex, ((BuffOp)s.Body!).TargetRoleIndex)));
        Assert.Equal([2], unit.BuffList);
    }

    /// <summary>
    /// A missing row does not suppress the notification; the receiver gets a BuffOp whose Buff is
    /// null and has to cope with that.
    /// </summary>
    [Fact]
    public void ABuffWithoutRowIsStillSent()
    {
        Unit(4);

        OperateBridge.ChangeBuff(4, [77]);

        Assert.Null(((BuffOp)Assert.Single(sent.Sent).Body!).Buff);
    }

    /// <summary>
    /// From x 3.7 and y 1.2 the fractions are dropped. floorPosition holds the cell as (y, x) = (1,
    /// 3), standOnFloorPosition as (x, y) = (3, 1), so the two must not be swapped for one another.
    /// Old y values 1.0 and 1.2 both fall in cell row 1, yet only 1.0 marks a row change: the mark
    /// depends on the coordinate, not on the cell.
    /// </summary>
    [Theory]
    [InlineData(1.0f, true)]
    [InlineData(1.2f, false)]
    public void ALocationTakesTheCellsInOppositeOrdersAndMarksARowChange(float oldY, bool rowChange)
    {
        var unit = Unit(1, "monster", Camp.Enemy, 0, oldY);

        OperateBridge.ChangeLocation(1, 3.7f, 1.2f);

        Assert.Equal(new IntVector2(1, 3), unit.floorPosition.CellPos);
        Assert.Equal(new IntVector2(3, 1), unit.standOnFloorPosition.CellPos);
        Assert.Equal(((Fixed)3.7f, (Fixed)1.2f, Fixed.Zero), (unit.position.PosX, unit.position.PosY, unit.position.PosZ));
        Assert.Equal(rowChange, unit.isChangeRowEvent);
    }

    [Fact]
    public void HitPointsFlashTheViewAndShowTheBarForTenSecondsOrHideItAtZero()
    {
        var unit = Unit(1);
        var view = WithView(unit);
        var bar = Entities.CreateEntity();
        // The bar is a separate entity that names its owner by index, here unit 1; that is how the
        // operation finds it.
        bar.AddHpBar(1, "bar");

        OperateBridge.ChangeHp(1, 40);
        Assert.Equal((40f, 10f, 1), ((float)unit.GetAttrValue(AttrType.hp), bar.visiable.Time, view.Hurts));

        // At zero the bar loses its visible time at once instead of getting another ten seconds,
        // but the view still flashes, giving two hurts in total.
        OperateBridge.ChangeHp(1, 0);
        Assert.False(bar.hasVisiable);
        Assert.Equal(2, view.Hurts);

        OperateBridge.ChangeHpMax(1, 90);
        Assert.Equal(90f, (float)unit.GetAttrValue(AttrType.hpMax));
    }

    /// <summary>
    /// The total goes to selfData or enemyData by the master's camp, and battles of type "Pvp"
    /// write neither.
    /// </summary>
    [Theory]
    [InlineData(Camp.Self, "battle", "self")]
    [InlineData(Camp.Enemy, "battle", "enemy")]
    [InlineData(Camp.Enemy, "Pvp", "none")]
    public void AMastersHitPointsSetItsSidesTotalOutsideArenaBattles(Camp side, string type, string expected)
    {
        BattleManager.Instance.Type = type;
        var master = Unit(1, "master", side);
        // The maximum must be on the unit before the hit points change, since the total carries
        // both. Its fraction is cut off: 120.7 becomes 120.
        master.ChangeAttrValue(AttrType.hpMax, (Fixed)120.7f, false);

        OperateBridge.ChangeHp(1, 60);

        var written = Entities.hasSelfData ? "self" : Entities.hasEnemyData ? "enemy" : "none";
        Assert.Equal(expected, written);
        if (expected != "none")
        {
            var data = expected == "self" ? Entities.selfData : Entities.enemyData;
            Assert.Equal((120, 60), (data.HpMax, data.Hp));
        }
    }

    /// <summary>
    /// The report holds the monster id, the current and maximum hit points, a side code and the
    /// unit's index. The side code is 1 for Camp.Self and 2 for Camp.Enemy. A soul sends nothing,
    /// even with the boss mark on its row.
    /// </summary>
    [Theory]
    [InlineData(Camp.Enemy, false, 2)]
    [InlineData(Camp.Self, false, 1)]
    [InlineData(Camp.Enemy, true, 0)]
    public void ABossReportsItsHitPointsUnlessItIsASoul(Camp side, bool soul, int sideCode)
    {
        var boss = Unit(3, "monster", side);
        boss.ReplaceMonster(new MonsterDataExcel { monsterId = 77, isUIBossType = true }, new MonsterInfo(), 0, "", "", "");
        boss.isSoulMonster = soul;
        boss.ChangeAttrValue(AttrType.hpMax, 500, false);

        OperateBridge.ChangeHp(3, 250);

        if (soul)
        {
            Assert.Empty(sent.Sent);
            return;
        }

        var (_, body) = Assert.Single(sent.Sent);
        Assert.Equal([77, 250, 500f, sideCode, 3], (object[])body!);
    }

    /// <summary>
    /// Both units get the attribute, but only the master's change is sent, as its index followed by
    /// the energy; the single entry in the log rules out a report for the monster.
    /// </summary>
    [Fact]
    public void AMastersEnergyIsReportedAndEveryUnitsIsSet()
    {
        var master = Unit(1, "master");
        var monster = Unit(2);

        OperateBridge.ChangeEnergy(1, 30);
        OperateBridge.ChangeEnergy(2, 40);

        Assert.Equal([1, 30], (object[])Assert.Single(sent.Sent).Body!);
        Assert.Equal((30f, 40f), ((float)master.GetAttrValue(AttrType.energy), (float)monster.GetAttrValue(AttrType.energy)));
    }

    /// <summary>
    /// No unit 9 exists here, yet the index is stored and the scale stays at -1. Clearing the
    /// target is what brings ScaleX back to 1.
    /// </summary>
    [Fact]
    public void TargetZeroClearsTheTargetsAndTurnsTheUnitBackToItsDirection()
    {
        var unit = Unit(1);
        unit.ReplaceScale(-Fixed.One, Fixed.One, Fixed.One);

        OperateBridge.ChangeTarget(1, 9);
        Assert.Equal([9], unit.Targets);
        Assert.Equal(-1f, ScaleX(unit));

        OperateBridge.ChangeTarget(1, 0);
        Assert.Empty(unit.Targets);
        Assert.Equal(1f, ScaleX(unit));
    }

    /// <summary>
    /// The general table gives a returnTime of 5000. Destroyed at 1000 with net time 3000 leaves
    /// 1000 + 5000 - 3000 = 3000, so a countdown starts; at net time 6000 nothing is left.
    /// int.MaxValue must give no countdown either, although adding 5000 to it exceeds the range of
    /// an int.
    /// </summary>
    [Theory]
    [InlineData(1000, 3000, true)]
    [InlineData(1000, 6000, false)]
    [InlineData(int.MaxValue, 0, false)]
    public void AReturningGeneralCountsDownOnlyWhileItsReturnTimeHasNotPassed(int destroyed, int netTime, bool counts)
    {
        BattleManager.Instance.NetTime = netTime;
        var general = Unit(1, "general", Camp.Self);

        OperateBridge.CheckDestroyTime(1, destroyed);

        var bar = Entities.GetGroup(BattleMatcher.TimeBar).GetEntities([]).SingleOrDefault();
        Assert.Equal(counts, general.hasTimer);
        Assert.Equal(counts, bar is not null);
        if (counts)
        {
            Assert.Equal(3000, general.timer.TargetTime);
            Assert.Equal((1, "TimeBar.prefab", 3000, 5000), (bar!.timeBar.OwnerIndex, bar.timeBar.AssetName, bar.timeBar.TimeMax, bar.timeBar.TargetTime));
            Assert.True(bar.isBattleUnit && bar.hasObjectIndex);
            // A timer value is put on by hand so that the callback can be seen to remove it
            // together with the timer.
            general.ReplaceTimerValue(1);
            general.timer.Callback!();
            Assert.False(general.hasTimer || general.hasTimerValue);
        }
    }

    /// <summary>
    /// The tables supply info rows for generals, not for a master, so the operation has to log the
    /// unit's index and leave it without a timer.
    /// </summary>
    [Fact]
    public void AReturningUnitWithoutItsInfoRowIsLoggedAndGetsNoCountdown()
    {
        var master = Unit(1, "master", Camp.Self);

        OperateBridge.CheckDestroyTime(1, 1000);

        Assert.False(master.hasTimer);
        Assert.Contains(Log.Errors, e => e.Contains("unit 1: no info row", StringComparison.Ordinal));
    }

    /// <summary>
    /// The expected factors fit 1 / (1 - modifier): 0.5 gives 2 and 0 gives 1. At modifier 1 the
    /// divisor would be zero, and the factor is expected to be -1 rather than an exception.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2)]
    [InlineData(1f, -1)]
    [InlineData(0f, 1)]
    public void DebugAttributesTakeTheAttackSpeedFactorInFixedPointAndAFourthValueOfAttackSpeedPercent(float modifier, int factor)
    {
        var general = Unit(1, "general", Camp.Self);
        general.ChangeAttrValue(AttrType.ap, 10, false);
        general.ChangeAttrValue(AttrType.def, 4, false);
        general.ChangeAttrValue(AttrType.mDef, 2, false);
        var status = new ImmutableStatusModifiers
        {
            AttackSpeedModifier = modifier,
            AttackNormalModifier = 1.5f,
            DefenseNormalModifier = 2f,
            DefenseMagicModifier = 1f,
            NormalAttack = 2,
            NormalDefense = 1,
            MagicDefense = 3,
            MagicAttack = 99,
            AttackMagicModifier = 9f,
        };

        OperateBridge.ChangeDebugAttr(1, status);

        Assert.Equal(new Fixed(factor), general.attackSpeedPercentChange.Percent);
        var d = general.debugAttr;
        // The first three values match (base + flat) * modifier + 1: defence (4 + 1) * 2 + 1 = 11,
        // magic defence (2 + 3) * 1 + 1 = 6, attack (10 + 2) * 1.5 + 1 = 19. MagicAtk takes
        // nothing from the 99 and 9 set above; it is the attack speed as a percentage, 150 for a
        // modifier of 0.5.
        Assert.Equal((11, 6, 19, (int)MathF.Floor((modifier + 1) * 100)), (d.Def, d.MagicDef, d.Atk, d.MagicAtk));
    }

    /// <summary>
    /// The reload values are stored on the unit in both cases; cool-down only holds back the
    /// refresh of the bar's view.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void AReloadRefreshesTheBarOutsideCoolDown(bool coolDown, int refreshes)
    {
        var unit = Unit(1);
        unit.isRoleCoolDown = coolDown;
        var bar = Entities.CreateEntity();
        bar.AddHpBar(1, "bar");
        var view = new GameObject("bar").AddComponent<RecordingBar>();
        bar.AddView(view);

        OperateBridge.ChangeReload(1, new BonusProperty { Current = 2, Maximum = 5 });

        Assert.Equal((5, 2), (unit.reload.Max, unit.reload.Value));
        Assert.Equal(refreshes, view.Refreshes.Count);
        if (refreshes > 0)
        {
            Assert.Equal((2, 5), view.Refreshes[0]);
        }
    }

    [Fact]
    public void ArmourImpulseMachineStateAndStarAreKept()
    {
        var unit = Unit(1);
        WithView(unit);
        var bar = Entities.CreateEntity();
        bar.AddHpBar(1, "bar");
        // An impulse already under way shows that the new one replaces it completely: the duration
        // becomes 300 and NowTime starts again at 0.
        unit.ReplaceImpulse(10, 4);

        OperateBridge.ChangeArmor(1, 3, 8);
        OperateBridge.ChangeImpulse(1, new Impulse { Duration = 300, Z = 1 });
        OperateBridge.ChangeMachineState(1, 2, 1500);
        OperateBridge.ChangeStar(1, 3);

        Assert.Equal((3, 8), (unit.roleArmor.Current, unit.roleArmor.Max));
        Assert.Equal(10f, bar.visiable.Time);
        Assert.Equal((300, 0), (unit.impulse.Duation, unit.impulse.NowTime));
        Assert.Equal((2, 1500), (unit.machineState.state, unit.machineState.stateTime));
        Assert.True(unit.isRoleStarUp);
        Assert.Equal(3, unit.generalStar.Star);
    }

    /// <summary>
    /// State for an index can arrive when no entity has it. The entity count of 0 also proves that
    /// no operation creates the missing unit on demand.
    /// </summary>
    [Fact]
    public void EveryOperationDoesNothingForAnUnknownIndex()
    {
        OperateBridge.ChangeLocation(5, 1, 1);
        OperateBridge.ChangeDir(5, 0);
        OperateBridge.ChangeFlag(5, 0x4002);
        OperateBridge.ChangeOffset(5, 1, 1);
        OperateBridge.ChangeActivity(5, 500);
        OperateBridge.ChangeHp(5, 1);
        OperateBridge.ChangeHpMax(5, 1);
        OperateBridge.ChangeEnergy(5, 1);
        OperateBridge.ChangeBuff(5, [1]);
        OperateBridge.ChangeTarget(5, 1);
        OperateBridge.ChangeArmor(5, 1, 1);
        OperateBridge.CheckDestroyTime(5, 1);
        OperateBridge.ChangeStar(5, 1);
        OperateBridge.ChangeDebugAttr(5, new ImmutableStatusModifiers());
        OperateBridge.ChangeReload(5, new BonusProperty());
        OperateBridge.ChangeImpulse(5, new Impulse());
        OperateBridge.ChangeMachineState(5, 1, 1);
        OperateBridge.ChangeMachineFlag(5, 0x40);

        Assert.Empty(sent.Sent);
        Assert.Equal(0, Entities.Count);
    }

    /// <summary>A hit-point bar view that records its reload refreshes.</summary>
    internal sealed class RecordingBar : HpBar
    {
        public List<(int Current, int Maximum)> Refreshes { get; } = [];

        /// <summary>
        /// The base method is not called, so a refresh only leaves an entry in the list.
        /// </summary>
        public override void FreshReload(int current, int max) => Refreshes.Add((current, max));
    }
}
