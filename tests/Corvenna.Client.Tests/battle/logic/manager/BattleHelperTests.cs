/*
 * Checks how skills find their targets among the units of the battle context. The tests place
 * units with the fixture's GroundUnit, describe a skill by a row that EnemyRow starts and the test
 * adjusts, and compare the indexes found. Three searches are covered: FindSkillTarget by whole
 * cells, FindSkillTargetAccurate by sub-cells, and FindTarget, which has no attacker and places
 * the row's area itself. The order of the results is mostly not part of the contract, so many
 * tests sort both sides before comparing.
 */
using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Battle.VO;
using Corvenna.Client.Tests.Core;
using Corvenna.Core.Utils;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;
using static Corvenna.Client.Tests.Battle.Logic.SkillFixture;

namespace Corvenna.Client.Tests.Battle.Logic.Manager;

/// <summary>Target searches of skills on the process's battle context: areas, camp rules, the random pick, the melee rule.</summary>
public sealed class BattleHelperTests : ClientTestBase
{
    private static readonly IntVector2 Cell11 = new(1, 1);

    /// <summary>
    /// The random generator is static and one test seeds it, so it is reset after each test to keep
    /// the seed from reaching the next one.
    /// </summary>
    protected override void Dispose(bool disposing)
    {
        MathUtil.ResetForTests();
        base.Dispose(disposing);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWholeBattleAreaFindsEveryUnitOfTheMatcherWhateverTheCells(bool accurate)
    {
        var far = GroundUnit(Camp.Enemy, 5, 9);
        var near = GroundUnit(Camp.Enemy, 0, 0);
        // Stands on the same cell as the unit near the origin but is an air unit, so the row's
        // matcher must drop it even when the area covers the whole battle.
        var air = GroundUnit(Camp.Enemy, 0, 0);
        air.isGroundUnit = false;
        air.isAirUnit = true;
        var skill = SkillOf(EnemyRow(BattleHelper.FULL, new FloatVector2(0, 0)));

        // The cell list is empty, so a hit can come from the whole-battle marker alone.
        var found = Find(accurate, Own(), skill, [], false)!;

        Assert.Equal(new[] { Index(far), Index(near) }.Order(), found.Order());
        Assert.Equal(new[] { Index(far), Index(near) }.Order(), BattleHelper.FindTarget(0, skill, Cell11).Order());
    }

    [Fact]
    public void AnAreaNearTheWholeBattleMarkerCountsAsIt()
    {
        var unit = GroundUnit(Camp.Enemy, 5, 9);

        Assert.Equal([Index(unit)], BattleHelper.FindSkillTarget(Own(), 0, SkillOf(EnemyRow(new FloatVector2(999, 999.000001f))), [], false));
        // An offset of 0.01 is too far from the marker. The row then counts as a usual area, and
        // with no cells passed nothing is found.
        Assert.Empty(BattleHelper.FindSkillTarget(Own(), 0, SkillOf(EnemyRow(new FloatVector2(999, 999.01f))), [], false)!);
    }

    [Fact]
    public void AUnitOnTwoCellsOfTheAreaIsListedOnceByTheSearchesAndTwiceByTheSearchWithoutAttacker()
    {
        var wide = GroundUnit(Camp.Enemy, 1, 1);
        wide.AddOccupancy([new FloatVector2(0, 0), new FloatVector2(0, 0.5f)]);
        var row = EnemyRow(new FloatVector2(0, 0), new FloatVector2(0, 1));
        var skill = SkillOf(row);
        // A cell is five sub-cells wide, so adding 5 to y below moves exactly one cell on.
        var sub = wide.battlePosition.CellPos;

        Assert.Equal([Index(wide)], BattleHelper.FindSkillTarget(Own(), 0, skill, [Cell11, new(1, 2)], false));
        Assert.Equal([Index(wide)], BattleHelper.FindSkillTargetAccurate(Own(), 0, skill, [sub, new(sub.x, sub.y + 5)], false));
        // This search does not remove duplicates, so a caller that deals an effect per entry has
        // to expect the same unit twice.
        Assert.Equal([Index(wide), Index(wide)], BattleHelper.FindTarget(0, skill, Cell11));
    }

    [Fact]
    public void AUnitIsFoundByItsStandCellElseByItsFloorCell()
    {
        var walker = GroundUnit(Camp.Enemy, 2, 2);
        walker.ReplaceFloorPosition(new IntVector2(4, 4));
        var tile = GroundUnit(Camp.Enemy, 3, 3);
        // Without a stand cell the floor cell (3, 3) decides. A unit that has both, such as the
        // walker above, is still listed once when the area holds the two of them.
        tile.RemoveStandOnFloorPosition();
        var skill = SkillOf(EnemyRow());

        Assert.Equal([Index(walker)], BattleHelper.FindSkillTarget(Own(), 0, skill, [new(2, 2), new(4, 4)], false));
        Assert.Equal([Index(tile)], BattleHelper.FindSkillTarget(Own(), 0, skill, [new(3, 3)], false));
    }

    [Fact]
    public void TheSearchWithoutAttackerPlacesTheAreaAtTheCellAndComparesWholeCells()
    {
        var inside = GroundUnit(Camp.Enemy, 2, 4);
        // Sub-cells are divided by five to get the cell: (14, 20) gives (2, 4). Taking the two
        // extreme sub-cells shows that the whole cell counts and not its middle.
        inside.ReplaceBattlePosition(new IntVector2(14, 20)); // last and first sub-cell of row 2, column 4
        var outside = GroundUnit(Camp.Enemy, 2, 5);
        // Placed at (2, 2), the offsets cover the cells (2, 3) and (2, 4), so the unit in column 5
        // is just outside.
        var skill = SkillOf(EnemyRow(new FloatVector2(0, 1), new FloatVector2(0, 2)));

        Assert.Equal([Index(inside)], BattleHelper.FindTarget(0, skill, new IntVector2(2, 2)));
    }

    /// <summary>
    /// The attacker stands on the searched cell like the others, so the rules alone decide. Its own
    /// camp's rule never lets it in; it needs the self rule, which on its own shuts out everyone
    /// else.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, "attacker")] // only self: the attacker alone
    [InlineData(false, true, true, "ally enemy")] // without self never the attacker, also with its own camp's rule
    [InlineData(true, true, false, "attacker ally")]
    [InlineData(false, false, true, "enemy")]
    public void TheAttackerCountsOnlyByTheSelfRule(bool self, bool selfCamp, bool enemyCamp, string expected)
    {
        var attacker = GroundUnit(Camp.Self, 1, 1);
        var ally = GroundUnit(Camp.Self, 1, 1);
        var enemy = GroundUnit(Camp.Enemy, 1, 1);
        var row = EnemyRow();
        (row.self, row.selfCamp, row.enemyCamp) = (self, selfCamp, enemyCamp);
        var names = new Dictionary<int, string> { [Index(attacker)] = "attacker", [Index(ally)] = "ally", [Index(enemy)] = "enemy" };

        var found = BattleHelper.FindSkillTarget(Index(attacker), 0, SkillOf(row), [Cell11], false)!;

        Assert.Equal(expected.Split(' ').Order(), found.Select(i => names[i]).Order());
    }

    /// <summary>
    /// The camp numbers are 0 for own, 1 for enemy and 2 for neutral. The rules are relative to the
    /// attacker: for camp 1 the enemy rule finds the unit called "ally" here, because that name is
    /// given from the player's side.
    /// </summary>
    [Theory]
    [InlineData(0, true, false, false, "enemy")]
    [InlineData(0, false, true, false, "ally")]
    [InlineData(1, true, false, false, "ally")]
    [InlineData(1, false, true, false, "enemy")]
    [InlineData(0, false, false, true, "neutral")]
    [InlineData(2, true, true, false, "")] // a neutral attacker meets only the neutral rule
    [InlineData(2, true, true, true, "neutral")]
    public void CampRulesFollowTheAttackersCamp(int camp, bool enemyCamp, bool selfCamp, bool neutralCamp, string expected)
    {
        var names = new Dictionary<int, string>
        {
            [Index(GroundUnit(Camp.Self, 1, 1))] = "ally",
            [Index(GroundUnit(Camp.Enemy, 1, 1))] = "enemy",
            [Index(GroundUnit(Camp.Neutral, 1, 1))] = "neutral",
        };
        var row = EnemyRow();
        (row.enemyCamp, row.selfCamp, row.NeutralCamp) = (enemyCamp, selfCamp, neutralCamp);

        // The index -1 names no unit, so the camp is taken from the argument and the self rule
        // plays no part.
        var found = BattleHelper.FindSkillTarget(-1, camp, SkillOf(row), [Cell11], false)!;

        Assert.Equal(string.Join(' ', expected.Split(' ', StringSplitOptions.RemoveEmptyEntries).Order()), string.Join(' ', found.Select(i => names[i]).Order()));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DeadUnitsAndHiddenTargetsOfANormalAttackAreDropped(bool normalAttack)
    {
        var dead = GroundUnit(Camp.Enemy, 1, 1);
        dead.isDead = true;
        var hidden = GroundUnit(Camp.Enemy, 1, 1);
        hidden.isHiding = true;
        var row = EnemyRow();
        row.isNormalAttack = normalAttack;
        // Keeps the melee rule out of the way, so that hiding is the one thing that differs
        // between the two cases. The dead unit is dropped in both.
        row.isDistanceSkill = true;

        Assert.Equal(normalAttack ? [] : [Index(hidden)], BattleHelper.FindSkillTarget(Own(), 0, SkillOf(row), [Cell11], false));
        Assert.Equal(normalAttack ? [] : [Index(hidden)], BattleHelper.FindTarget(0, SkillOf(row), Cell11));
    }

    [Fact]
    public void TheSearchWithoutAttackerKeepsEveryLivingUnitWhenTheRowSetsNoCampRule()
    {
        var ally = GroundUnit(Camp.Self, 1, 1);
        var enemy = GroundUnit(Camp.Enemy, 1, 1);
        GroundUnit(Camp.Neutral, 1, 1).isDead = true;
        var row = EnemyRow();
        row.enemyCamp = false;

        Assert.Equal(new[] { Index(ally), Index(enemy) }.Order(), BattleHelper.FindTarget(0, SkillOf(row), Cell11).Order());

        // Once any rule is set, a unit has to meet one. The self rule needs an attacker to compare
        // with, so the result turns from all living units to none.
        row.self = true; // a rule no unit meets without an attacker
        Assert.Empty(BattleHelper.FindTarget(0, SkillOf(row), Cell11));
    }

    [Fact]
    public void TheRandomPickKeepsTheCandidateTheSeededGeneratorChooses()
    {
        var units = new[] { GroundUnit(Camp.Enemy, 1, 1), GroundUnit(Camp.Enemy, 1, 1), GroundUnit(Camp.Enemy, 1, 1) };
        var row = EnemyRow();
        // The candidates are listed once without the pick, because the number drawn is a position
        // in this very order. The copy keeps that order for the comparison after the second
        // search.
        var all = BattleHelper.FindSkillTarget(Own(), 0, SkillOf(row), [Cell11], true)!.Copy();
        Assert.Equal(units.Select(Index).Order(), all.Order());
        row.targetType = 1;

        // The seed has to be set right before the search, since a draw in between would move the
        // generator on and change the pick.
        MathUtil.SetBattleSeed(5489);
        var picked = BattleHelper.FindSkillTarget(Own(), 0, SkillOf(row), [Cell11], true);

        // Repeats the draw with a generator of the same seed. Dropping the lowest bit leaves 31
        // bits, so the cast to int cannot be negative, and the remainder by three is a valid
        // position.
        var draw = (int)(new MT19937(5489).NextUInt32() >> 1) % 3;
        Assert.Equal([all[draw]], picked);
    }

    [Fact]
    public void AFilteredSearchRunsTheRowsFilterAndSelectorAndAnUnknownSelectorGivesNone()
    {
        // Health 5 of 10 against 10 of 10 for the other unit, which stands on the same cell, so
        // just the filter and selector can tell them apart.
        var wounded = GroundUnit(Camp.Enemy, 1, 1, (proto.battle.AttrType.hp, 5), (proto.battle.AttrType.hpMax, 10));
        GroundUnit(Camp.Enemy, 1, 1, (proto.battle.AttrType.hp, 10), (proto.battle.AttrType.hpMax, 10));
        var row = EnemyRow();
        (row.targetFilter, row.targetSelector) = (1, 5);

        Assert.Equal([Index(wounded)], BattleHelper.FindSkillTarget(Own(), 0, SkillOf(row), [Cell11], true));

        row.targetSelector = 7;
        // An unknown selector gives null and not an empty list, so callers of a filtered search
        // must handle both.
        Assert.Null(BattleHelper.FindSkillTarget(Own(), 0, SkillOf(row), [Cell11], true));
    }

    /// <summary>
    /// The question is asked for a normal attack that is not a distance skill; the other case
    /// differs in that flag alone.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AMeleeNormalAttackAsksALoneGeneralTargetWhetherItMayPass(bool distance, bool asked)
    {
        var general = GroundUnit(Camp.Enemy, 1, 1);
        general.AddGeneral(new GeneralDataExcel { generalId = 1001 }, 1, 1, "", "", "");
        var row = EnemyRow();
        (row.isNormalAttack, row.isDistanceSkill) = (true, distance);

        var found = BattleHelper.FindSkillTarget(Own(), 0, SkillOf(row), [Cell11], false);

        // A general lets every attacker pass, so the lone target stays either way.
        Assert.Equal([Index(general)], found);
        // The answer cannot be seen in the result, so the test looks at a trace of the question:
        // the general's attacker list exists once it has been asked.
        Assert.Equal(asked, general.attackerList is not null);
    }

    [Fact]
    public void ARowWithoutAreaOrWithoutUnitKindsFindsNothing()
    {
        GroundUnit(Camp.Enemy, 1, 1);
        var empty = EnemyRow();
        empty.attackArea = [];
        var noKind = EnemyRow();
        // This selector bit matches no kind of unit, so the search has no matcher and gives an
        // empty list, not null.
        noKind.selectorType = 0x40;

        Assert.Empty(BattleHelper.FindSkillTarget(Own(), 0, SkillOf(empty), [Cell11], true)!);
        Assert.Empty(BattleHelper.FindTarget(0, SkillOf(empty), Cell11));
        Assert.Empty(BattleHelper.FindSkillTarget(Own(), 0, SkillOf(noKind), [Cell11], false)!);
    }

    /// <summary>
    /// Worked from the cell (2, 3): direction 1 leaves an offset (x, y) as it is, 2 makes it (y,
    /// x), 3 makes it (x, -y) and 4 makes it (-y, x). So (0, 1) under 4 becomes (-1, 0) and lands
    /// on (1, 3). Any other direction leaves the cells at (0, 0), not even moved to the place, but
    /// the number of cells stays the same.
    /// </summary>
    [Theory]
    [InlineData(1, "(2, 4) (3, 3)")]
    [InlineData(2, "(3, 3) (2, 4)")]
    [InlineData(3, "(2, 2) (3, 3)")]
    [InlineData(4, "(1, 3) (2, 4)")]
    [InlineData(0, "(0, 0) (0, 0)")]
    [InlineData(5, "(0, 0) (0, 0)")]
    [InlineData(-1, "(0, 0) (0, 0)")]
    public void AreasAreTurnedByTheDirectionAndPlacedAtTheCell(int direction, string expected)
    {
        var cells = BattleHelper.ExtendToRealArea(new IntVector2(2, 3), [new IntVector2(0, 1), new IntVector2(1, 0)], direction);

        Assert.Equal(expected, string.Join(' ', cells));
    }

    /// <summary>
    /// Neutral and unknown camps map to 0 as well, so applying the method twice leads back to the
    /// start for 0 and 1 but not for 2.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(-3, 0)]
    public void TheOppositeCampOfTheOwnIsTheEnemyAndOfEveryOtherTheOwn(int camp, int opposite) =>
        Assert.Equal(opposite, BattleHelper.GetOppositeCamp(camp));

    /// <summary>
    /// One shared id is enough, and an empty list on either side never meets anything.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 7 }, new[] { 7 }, true)]
    [InlineData(new int[0], new[] { 7 }, false)]
    [InlineData(new[] { 3 }, new int[0], false)]
    [InlineData(new[] { 3 }, new[] { 4, 5 }, false)]
    public void SpecialTagsMeetWhenTheyShareAnId(int[] target, int[] skill, bool meets) =>
        Assert.Equal(meets, SpecialTagChecker.IsTarget(target, skill));

    [Fact]
    public void SpecialTargetsAreKeptByTheirFloorCellOrByTheTargetList()
    {
        var onFloor = Contexts.sharedInstance.battle.CreateEntity();
        onFloor.AddSpecialTarget(11, [7]);
        onFloor.AddFloorPosition(Cell11);
        var outside = Contexts.sharedInstance.battle.CreateEntity();
        outside.AddSpecialTarget(12, [7]);
        outside.AddFloorPosition(new IntVector2(4, 4));
        var unit = GroundUnit(Camp.Self, 4, 4);
        // Without a floor cell this unit can be kept by the target list alone, which separates the
        // two ways in.
        unit.RemoveFloorPosition();
        unit.AddSpecialTarget(13, [7, 8]);
        var otherTag = Contexts.sharedInstance.battle.CreateEntity();
        otherTag.AddSpecialTarget(14, [9]);
        otherTag.AddFloorPosition(Cell11);

        // Unit 11 comes in by its cell and 13 by the list. Unit 12 has the tag but neither of
        // these, 14 is on the cell with another tag, and 99 in the list names nobody.
        Assert.Equal(new[] { 11, 13 }, BattleHelper.FindSpecialTarget([7], 1, [13, 99], [Cell11]).Order());
        // A null list is allowed and leaves the floor cells as the one way in.
        Assert.Equal([11], BattleHelper.FindSpecialTarget([7], 1, null, [Cell11]));
    }

    [Fact]
    public void ATargetIsInAccurateRangeWhenItsSubCellLiesInTheTurnedAreaOfTheNormalAttack()
    {
        var attacker = GroundUnit(Camp.Self, 1, 1);
        var tar = GroundUnit(Camp.Enemy, 1, 1);
        var normal = EnemyRow(new FloatVector2(0, 1));
        normal.isNormalAttack = true;
        // The range is read from the area of the attacker's normal attack, so that skill must be
        // among the owned ones; the empty list at the end gives false.
        attacker.AddOwnedSkills([SkillOf(normal)]);
        attacker.ReplaceBattlePosition(new IntVector2(8, 8));

        // The cell ahead in +y: rows 6 to 10, columns 9 to 13 of the sub-cell grid.
        tar.ReplaceBattlePosition(new IntVector2(10, 13));
        Assert.True(BattleHelper.CheckAccurateRange(attacker, tar));
        // One column past the edge at 13, with the row still inside, so the column alone makes it
        // fail.
        tar.ReplaceBattlePosition(new IntVector2(8, 14));
        Assert.False(BattleHelper.CheckAccurateRange(attacker, tar));

        // Before this the attacker had no move direction, and the area was not turned. Direction 2
        // swaps the axes, so the corner that was (10, 13) is now (13, 10).
        attacker.AddMoveDirection(2); // turned: the cell ahead along the rows
        tar.ReplaceBattlePosition(new IntVector2(13, 10));
        Assert.True(BattleHelper.CheckAccurateRange(attacker, tar));

        attacker.ReplaceOwnedSkills([]);
        Assert.False(BattleHelper.CheckAccurateRange(attacker, tar));
    }

    /// <summary>
    /// Lets one theory run both searches. The attacker's camp is fixed at 0, and the area is in
    /// cells or in sub-cells depending on the search chosen.
    /// </summary>
    private static List<int>? Find(bool accurate, int attackerIndex, Skill skill, IntVector2[] area, bool isFilter) =>
        accurate
            ? BattleHelper.FindSkillTargetAccurate(attackerIndex, 0, skill, area, isFilter)
            : BattleHelper.FindSkillTarget(attackerIndex, 0, skill, area, isFilter);

    // An attacker index that names no unit of the search.
    private static int Own() => -7;
}
