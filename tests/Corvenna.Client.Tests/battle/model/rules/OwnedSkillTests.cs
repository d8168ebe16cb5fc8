/*
 * Follows a unit's skills from the table rows into its owned list, through the ready queue and the
 * release checks, to the release itself. The constructor loads the tables before each test, and
 * the helpers build skills, queue entries and energy costs on top of them. A release shows up in
 * one of two ways: as a notification when TryRequestReleaseSkill succeeds, or as a request entity,
 * read through Requests, when a passive skill becomes ready or TryReleaseSkill is called.
 */
using Corvenna.Battle.Enums;
using Corvenna.Battle.VO;
using Corvenna.Client.Tests.Battle.Logic.Manager;
using Corvenna.Client.Tests.Core;
using Corvenna.Core.Lua;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;
using proto.battle;
using static Corvenna.Client.Tests.Battle.Logic.SkillFixture;
using static Corvenna.Client.Tests.Battle.Model.Rules.UnitFixture;

namespace Corvenna.Client.Tests.Battle.Model.Rules;

/// <summary>A unit's owned skills, its skill queue, its release requests and its release checks.</summary>
public sealed class OwnedSkillTests : ClientTestBase
{
    /// <summary>
    /// The cell in which most tests place the unit and its enemy, so a skill released here finds
    /// the enemy.
    /// </summary>
    private static readonly IntVector2 Cell11 = new(1, 1);

    public OwnedSkillTests() => LoadTables();

    [Fact]
    public void AGeneralOwnsTheSkillsOfItsStarRowThatHaveRows()
    {
        var general = Unit(Kind.General); // star 1 of general 1001: "0", "", "100", "999"

        general.AddOwnedSkillList();

        // Of the four ids, "0" and the empty one give no skill, and 999 is logged because it has
        // no row, which leaves 100.
        Assert.Equal(["100"], general.ownedSkills.Skills.Select(s => s.SkillData.skillId));
        Assert.Contains(Log.Lines, l => l.Message.Contains("skillId: 999 配置不存在", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(Kind.Monster)]
    [InlineData(Kind.None)]
    [InlineData(Kind.Master)] // a master row without attack skills
    public void UnitsWithoutSkillIdsOwnAnEmptyList(Kind kind)
    {
        var unit = Unit(kind);

        unit.AddOwnedSkillList();

        // The component must exist even when there is nothing to own, so that callers can read the
        // list without a check.
        Assert.True(unit.hasOwnedSkills);
        Assert.Empty(unit.ownedSkills.Skills);
    }

    [Fact]
    public void MachinesMastersAndOffsiteUnitsOwnTheSkillsOfTheirRows()
    {
        var machine = Unit(Kind.Machine);
        machine.machine.Machine.skills = ["101", "0"];
        var master = Unit(Kind.Master);
        master.master.Master.attackSkills = ["102"];
        var offsite = Unit(Kind.Offsite);
        offsite.offsite.Excel.skills = ["100", "101"];

        foreach (var unit in new[] { machine, master, offsite })
        {
            unit.AddOwnedSkillList();
        }

        Assert.Equal(["101"], machine.ownedSkills.Skills.Select(s => s.SkillData.skillId));
        Assert.Equal(["102"], master.ownedSkills.Skills.Select(s => s.SkillData.skillId));
        Assert.Equal(["100", "101"], offsite.ownedSkills.Skills.Select(s => s.SkillData.skillId));

        // ReplaceMasterSkillList rebuilds a master's list from its current row, leaving out 999,
        // while the machine still owns 101 after the same call.
        master.master.Master.attackSkills = ["100", "999"];
        master.ReplaceMasterSkillList();
        Assert.Equal(["100"], master.ownedSkills.Skills.Select(s => s.SkillData.skillId));
        machine.ReplaceMasterSkillList();
        Assert.Equal(["101"], machine.ownedSkills.Skills.Select(s => s.SkillData.skillId));
    }

    [Fact]
    public void OwnedSkillsAreAddedSearchedAndReplacedInListOrder()
    {
        var unit = Unit(Kind.Monster);

        // An id without a row returns null, yet the list itself exists afterwards, as the next
        // line reads it.
        Assert.Null(unit.AddNewOwnedSkill("999"));
        Assert.Empty(unit.ownedSkills.Skills);
        var plain = unit.AddNewOwnedSkill("100")!;
        var manual = unit.AddNewOwnedSkill("102")!;
        var second = unit.AddNewOwnedSkill("102")!;

        Assert.Same(plain, unit.GetSkillById("100"));
        // Ids match as a whole: "10" does not find "100" or "102".
        Assert.Null(unit.GetSkillById("10"));
        // With two manual skills, the single lookup returns the one added first and the plural one
        // returns both in list order.
        Assert.Same(manual, unit.GetManualSkill());
        Assert.Equal([manual, second], unit.GetManualSkillS());
        Assert.Equal([plain], unit.GetSkillByReleaseOpportunity(0));
        Assert.Null(unit.GetNormalSkill());
        // Each call hands out its own list, so a caller may change the result without affecting
        // the next one.
        Assert.NotSame(unit.GetSkillByReleaseOpportunity(4), unit.GetSkillByReleaseOpportunity(4));

        var normalRow = EnemyRow();
        normalRow.isNormalAttack = true;
        var normal = SkillOf(normalRow);
        var list = unit.ownedSkills.Skills;
        // The new skill takes the old one's position in the same list object. The second call
        // names a skill that the unit does not own, so it changes nothing, and plain is not added
        // twice.
        unit.ReplaceSkill(manual, normal);
        unit.ReplaceSkill(SkillOf(normalRow), plain);

        Assert.Same(list, unit.ownedSkills.Skills);
        Assert.Equal([plain, normal, second], list);
        Assert.Same(normal, unit.GetNormalSkill());
    }

    [Fact]
    public void AUnitWithoutOwnedSkillsFindsNone()
    {
        var unit = Unit(Kind.Monster);

        // The manual lookups answer null here while the lookup by opportunity answers an empty
        // list, so callers have to treat them differently.
        Assert.Null(unit.GetManualSkill());
        Assert.Null(unit.GetManualSkillS());
        Assert.Empty(unit.GetSkillByReleaseOpportunity(0));
        // Reading SkillQueue gives an empty sequence without creating the queue component, as the
        // next line confirms.
        Assert.Empty(unit.SkillQueue);
        Assert.False(unit.hasSkillQueue);
    }

    [Fact]
    public void APassiveSkillIsReleasedAtOnceAndUnlockedWithoutTouchingTheQueue()
    {
        var unit = GroundUnit(Camp.Self, 1, 1);
        var row = EnemyRow();
        (row.isPassive, row.manual) = (true, true);
        var entry = Queued(SkillOf(row), [5, 6]);
        entry.Skill.Locked = true;

        // A passive skill skips the queue: the request entity is made within this call and the
        // lock is lifted at once. The row is also marked manual, to show that passive takes
        // precedence and that both flags still reach the request.
        unit.AddReadyReleaseSkill(entry);

        Assert.False(unit.hasSkillQueue);
        Assert.False(entry.Skill.Locked);
        var request = Assert.Single(Requests());
        Assert.Equal((Index(unit), entry.TargetIndexList, entry.ReleaseSkillRequest), (request.skillRequest.AttackerIndex, request.skillRequest.TargetIndexList, request.skillRequest.ReleaseSkillRequest));
        Assert.Equal((true, true, false, true), (request.isPassiveSkill, request.isManualSkill, request.isNormalSkill, request.isBattleUnit));
    }

    [Fact]
    public void ReadySkillsQueueBehindEachOtherAndOneArrivingDuringANormalAttackCutsItShortAlone()
    {
        var unit = GroundUnit(Camp.Self, 1, 1);
        var first = Queued(SkillOf(EnemyRow()), []);
        var second = Queued(SkillOf(EnemyRow()), []);
        first.Skill.Locked = second.Skill.Locked = true;
        // With no current skill running, entries simply line up in order of arrival and nothing is
        // cut short.
        unit.AddReadyReleaseSkill(first);
        unit.AddReadyReleaseSkill(second);
        Assert.Equal([first, second], unit.SkillQueue);
        Assert.False(unit.isForceEndSkill);

        var normalRow = EnemyRow();
        normalRow.isNormalAttack = true;
        unit.AddCurrentSkill(SkillOf(normalRow));
        var third = Queued(SkillOf(EnemyRow()), []);
        // Arriving during a normal attack, the third entry ends that attack and replaces the
        // queue. The two dropped entries must be unlocked, since a skill left locked would be
        // refused by TryRequestReleaseSkill from then on.
        unit.AddReadyReleaseSkill(third);

        Assert.True(unit.isForceEndSkill);
        Assert.Equal([third], unit.skillQueue.Queue);
        Assert.False(first.Skill.Locked || second.Skill.Locked);
        Assert.Empty(Requests());
    }

    /// <summary>
    /// Each case also fails the later checks where it can, so the result reveals the order: the
    /// first is locked, cooling and out of energy, yet answers OTHER. CD counts as ready once it
    /// reaches the interval of 1000, and a cost of 50 refuses 49 but accepts 50. Opportunities 3
    /// and 4 are held to the energy cost, and 0 is not.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 4, 0f, RequestReleaseSkillResult.OTHER)] // locked comes before cooling
    [InlineData(false, 0, 4, 0f, RequestReleaseSkillResult.IN_CD)] // cooling comes before energy
    [InlineData(false, 1000, 4, 49f, RequestReleaseSkillResult.LACK_OF_ENERGY)]
    [InlineData(false, 1000, 3, 49f, RequestReleaseSkillResult.LACK_OF_ENERGY)]
    [InlineData(false, 1000, 0, 0f, RequestReleaseSkillResult.SUCCESS)] // other opportunities cost nothing to ask
    [InlineData(false, 1000, 4, 50f, RequestReleaseSkillResult.SUCCESS)]
    public void TheReleaseCheckTestsLockCoolDownAndEnergyInThatOrder(bool locked, int cd, int opportunity, float energy, RequestReleaseSkillResult expected)
    {
        var unit = GroundUnit(Camp.Self, 1, 1, (AttrType.energy, energy));
        // An enemy in the area keeps NO_TARGET from hiding the result of the earlier checks.
        GroundUnit(Camp.Enemy, 1, 1);
        var skill = EnergySkill(opportunity);
        (skill.Locked, skill.CD) = (locked, cd);

        Assert.Equal(expected, unit.TryRequestReleaseSkill(skill, Cell11, false));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void AMachineHasEnergyForEverySkill(int opportunity)
    {
        // Energy 0 against a cost of 50 would be refused for another unit at these two
        // opportunities.
        var machine = Unit(Kind.Machine, (AttrType.energy, 0));
        machine.AddCamp(Camp.Self);
        GroundUnit(Camp.Enemy, 1, 1);

        Assert.Equal(RequestReleaseSkillResult.SUCCESS, machine.TryRequestReleaseSkill(EnergySkill(opportunity), Cell11, false));
    }

    [Fact]
    public void ASkillThatGoesWithoutTargetNeedsNobodyInItsArea()
    {
        var unit = GroundUnit(Camp.Self, 1, 1);
        var skill = SkillOf(EnemyRow());

        // The area is empty, so the first call fails on targets alone; the flag then lifts that
        // requirement for the same skill.
        Assert.Equal(RequestReleaseSkillResult.NO_TARGET, unit.TryRequestReleaseSkill(skill, Cell11, false));
        skill.SkillData.isReleaseWhenNoTarget = true;
        Assert.Equal(RequestReleaseSkillResult.SUCCESS, unit.TryRequestReleaseSkill(skill, Cell11, false));
    }

    [Fact]
    public void TheAreaIsTurnedByTheMoveDirectionExceptForAnOffsiteUnit()
    {
        var unit = GroundUnit(Camp.Self, 1, 1);
        // Direction 2 turns the offset (0, 1) so that the area lands on (2, 1), where the enemy
        // stands. Once the unit is offsite, the offset stays unturned and points at the empty cell
        // (1, 2).
        unit.AddMoveDirection(2);
        GroundUnit(Camp.Enemy, 2, 1);
        var skill = SkillOf(EnemyRow(new FloatVector2(0, 1))); // one column ahead, or one row when turned

        Assert.Equal(RequestReleaseSkillResult.SUCCESS, unit.TryRequestReleaseSkill(skill, Cell11, false));
        unit.AddOffsite(new BattleOffsiteDataExcel(), "", "", "");
        Assert.Equal(RequestReleaseSkillResult.NO_TARGET, unit.TryRequestReleaseSkill(skill, Cell11, false));
    }

    [Fact]
    public void AnAccurateMonsterSkillWalksTowardItsFirstTargetUntilItReachesIt()
    {
        var monster = GroundUnit(Camp.Enemy, 1, 1);
        var target = GroundUnit(Camp.Self, 1, 2);
        var row = EnemyRow(new FloatVector2(0, 1));
        row.accurate = true;
        var skill = SkillOf(row);
        // The target is inside the skill's area by cell, but nine sub-cells away, and an accurate
        // skill needs it closer. The check then answers NO_TARGET and leaves the target as the one
        // to walk to.
        target.ReplaceBattlePosition(new IntVector2(SubCellOf(1, 1).x, SubCellOf(1, 1).y + 9)); // out of the sub-cell reach

        Assert.Equal(RequestReleaseSkillResult.NO_TARGET, monster.TryRequestReleaseSkill(skill, Cell11, false));
        Assert.Equal(Index(target), monster.battleMoveTarget.Index);

        // Four sub-cells are within reach, so the check succeeds and clears the move target;
        // otherwise the monster would keep walking.
        target.ReplaceBattlePosition(new IntVector2(SubCellOf(1, 1).x, SubCellOf(1, 1).y + 4));
        Assert.Equal(RequestReleaseSkillResult.SUCCESS, monster.TryRequestReleaseSkill(skill, Cell11, false));
        Assert.False(monster.hasBattleMoveTarget);
    }

    [Fact]
    public void ASuccessfulCheckRequestsTheReleaseOnlyWhenAskedTo()
    {
        // The log has to be listening before the calls it is meant to record.
        var log = new NotificationLog(BattleEntity.ReleaseSkillManual);
        var unit = GroundUnit(Camp.Self, 1, 1);
        GroundUnit(Camp.Enemy, 1, 1);
        var skill = SkillOf(EnemyRow());

        Assert.Equal(RequestReleaseSkillResult.SUCCESS, unit.TryRequestReleaseSkill(skill, Cell11, false));
        Assert.Empty(log.Sent);

        // Leaving out the last argument asks for the release as well as the check. It is sent as a
        // notification and creates no request entity, as the final assertion shows.
        Assert.Equal(RequestReleaseSkillResult.SUCCESS, unit.TryRequestReleaseSkill(skill, Cell11));
        var request = Assert.IsType<ReleaseSkill>(Assert.Single(log.Sent).Body);
        Assert.Equal((skill, Index(unit), Cell11), (request.Skill, request.AttackerIndex, request.ReleasePos));
        Assert.Equal([Cell11], request.AttackerRange);
        Assert.Empty(Requests());
    }

    [Fact]
    public void AnImmediateReleaseIgnoresLockAndCoolDownAndCarriesACopyOfItsTargets()
    {
        var unit = GroundUnit(Camp.Self, 1, 1);
        var enemy = GroundUnit(Camp.Enemy, 1, 1);
        var skill = SkillOf(EnemyRow());
        (skill.Locked, skill.CD) = (true, 0);
        skill.SkillData.releaseInterval = 1000;

        unit.TryReleaseSkill(skill, Cell11);

        var request = Assert.Single(Requests()).skillRequest;
        Assert.Equal([Index(enemy)], request.TargetIndexList);
        Assert.Null(request.SpecialTargetList);
        Assert.Equal((skill, Index(unit), Cell11), (request.ReleaseSkillRequest.Skill, request.ReleaseSkillRequest.AttackerIndex, request.ReleaseSkillRequest.ReleasePos));
        // Clearing the list from a new search must not empty the request. If both shared one list,
        // a later search could change the targets of a release still waiting to be handled.
        var searchAgain = Corvenna.Battle.Manager.BattleHelper.FindSkillTarget(Index(unit), 0, skill, [Cell11], true)!;
        searchAgain.Clear();
        Assert.Single(request.TargetIndexList);
    }

    [Fact]
    public void AnImmediateReleaseWithoutTargetsHappensOnlyForASkillThatNeedsNone()
    {
        var unit = GroundUnit(Camp.Self, 1, 1);
        var skill = SkillOf(EnemyRow());

        // Without targets and without the flag the call does nothing, and it reports no error;
        // with the flag the request carries an empty target list, not null.
        unit.TryReleaseSkill(skill, Cell11);
        Assert.Empty(Requests());

        skill.SkillData.isReleaseWhenNoTarget = true;
        unit.TryReleaseSkill(skill, Cell11);
        Assert.Empty(Assert.Single(Requests()).skillRequest.TargetIndexList);
    }

    protected override void Dispose(bool disposing)
    {
        // The Lua VM is static state, so it is reset here to keep one test's scripts out of the
        // next.
        LuaVmSingleton.ResetForTests();
        base.Dispose(disposing);
    }

    /// <summary>
    /// The entry and its release request refer to the same Skill object, so a lock set on one is
    /// seen through the other.
    /// </summary>
    private static SkillInQueue Queued(Skill skill, List<int> targets) =>
        new() { Skill = skill, TargetIndexList = targets, ReleaseSkillRequest = new ReleaseSkill { Skill = skill } };

    /// <summary>
    /// Costs 50 energy with an interval of 1000, the limits that the cases of the release check are
    /// written against.
    /// </summary>
    private static Skill EnergySkill(int opportunity)
    {
        var row = EnemyRow();
        (row.releaseOpportunity, row.energy, row.releaseInterval) = (opportunity, 50, 1000);
        return SkillOf(row);
    }

    /// <summary>
    /// Returns the request entities present in the shared context, so an empty result means that no
    /// release was requested.
    /// </summary>
    private static BattleEntity[] Requests() =>
        [.. SharedBattle.GetGroup(BattleMatcher.SkillRequest).GetEntities([])];
}
