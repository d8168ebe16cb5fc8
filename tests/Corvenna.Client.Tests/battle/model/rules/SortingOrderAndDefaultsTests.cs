/*
 * Covers two things about a battle entity: the number that decides its drawing order, and the
 * field values it holds when created or taken back from the pool. Placed builds a unit with both a
 * height and a floor row, because the order is taken from one or the other depending on the unit's
 * state. AssertDefaults is shared by the tests for new and for reused entities, so both are held
 * to the same values.
 */
using Corvenna.Battle.VO;
using Corvenna.Client.Tests.Core;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;
using static Corvenna.Client.Tests.Battle.Model.Rules.UnitFixture;

namespace Corvenna.Client.Tests.Battle.Model.Rules;

/// <summary>The drawing order of units and the fields an entity starts with, new or reused.</summary>
public sealed class SortingOrderAndDefaultsTests : ClientTestBase
{
    private static BattleEntity Placed(Kind kind, float y, int row)
    {
        var unit = Unit(kind);
        unit.AddPosition(new Fixed(3.5f), new Fixed(y), Fixed.Zero);
        unit.AddFloorPosition(new IntVector2(row, 3));
        return unit;
    }

    [Fact]
    public void AnEntityWithoutPositionSortsJustAboveTheBottom()
    {
        // Hiding and an offset are set to show that neither matters while the position is missing.
        var unit = Unit(Kind.Machine);
        unit.isHiding = true;
        unit.AddRoleOffset(0, 0.5f);

        Assert.Equal(-31999, unit.SortingOrderValue);
    }

    /// <summary>
    /// Both cases fit -31939 - 10 * row: row 5 gives -31989. The two units stand at different
    /// heights and still get the same value, so height plays no part here.
    /// </summary>
    [Theory]
    [InlineData(0, -31939)]
    [InlineData(5, -31989)]
    public void LyingMachinesAndHiddenUnitsSortByTheirRowUnderEveryStandingUnit(int row, int order)
    {
        var lying = Placed(Kind.Machine, 2.5f, row);
        lying.machine.Machine.lying = 1;
        var hiddenGeneral = Placed(Kind.General, 0.5f, row);
        hiddenGeneral.isHiding = true;
        var standing = Placed(Kind.Machine, 5.9f, row);

        Assert.True(lying.IsLying);
        Assert.Equal(order, lying.SortingOrderValue);
        Assert.Equal(order, hiddenGeneral.SortingOrderValue);
        Assert.False(standing.IsLying);
        Assert.True(standing.SortingOrderValue > order);
    }

    /// <summary>
    /// The values follow 30000 - 5000 * (height + offsets): 2.5 gives 17500, 2.5 + 0.5 gives 15000,
    /// and a view offset of 0.25 more gives 13750. Higher units therefore sort lower, below zero
    /// from a height of 6 upwards.
    /// </summary>
    [Theory]
    [InlineData(2.5f, null, null, 17500)]
    [InlineData(2.5f, 0.5f, null, 15000)]
    [InlineData(2.5f, 0.5f, 0.25f, 13750)]
    [InlineData(1.5f, null, null, 22500)]
    [InlineData(6.5f, null, null, -2500)]
    public void AStandingUnitSortsByItsHeightLessItsOffsets(float y, float? offset, float? viewOffset, int order)
    {
        var unit = Placed(Kind.Monster, y, 2);
        if (offset is { } o)
        {
            // The first argument, 9, must not show in the order; only the second is added to the
            // height.
            unit.AddRoleOffset(9, o);
        }

        if (viewOffset is { } v)
        {
            unit.AddRoleViewOffset(v);
        }

        Assert.Equal(order, unit.SortingOrderValue);
    }

    [Fact]
    public void ANewEntityHasTheDefaults()
    {
        var entity = SharedBattle.CreateEntity();

        AssertDefaults(entity);
    }

    [Fact]
    public void AnEntityReusedFromThePoolStartsFromTheDefaults()
    {
        // Each field is moved away from its default first, since a value left as it was could not
        // show whether the reset happened.
        var general = Unit(Kind.General);
        general.IsWait = false;
        general.IsScare = general.IsSkillWait = general.IsOnPatrol = true;
        general.BossTargetLocation = new IntVector2(3, 3);
        general.BossSkillId = new Skill();
        general.lastWaitPoint = general.WaitPointA = general.WaitPointB = new IntVector2(7, 7);
        general.AddAttacker(4);
        general.Targets = [1, 2];
        var buffs = general.BuffList;
        buffs.Add(5);
        general.AddFloorMove(new IntVector2(0, 0), new IntVector2(0, 3), 99);
        general.AddPosition(Fixed.Zero, Fixed.Zero, Fixed.Zero);
        general.CreateFloorMove();
        general.Destroy();

        var reused = SharedBattle.CreateEntity();

        // The test is meaningful only if the pool really handed back the same object.
        Assert.Same(general, reused);
        AssertDefaults(reused);
        // The reused entity needs a new list: a holder of the old one must not see, or change, the
        // buffs of the next unit.
        Assert.NotSame(buffs, reused.BuffList);

        // The conveyor state went too: a floor move without preparation does not move.
        reused.AddFloorMove(default, default, 33);
        reused.AddPosition(Fixed.Zero, Fixed.Zero, Fixed.Zero);
        reused.DoFloorMove();
        Assert.Equal((Fixed.Zero, Fixed.Zero), (reused.position.PosX, reused.position.PosY));
    }

    private static void AssertDefaults(BattleEntity entity)
    {
        Assert.True(entity.IsWait);
        Assert.False(entity.IsScare || entity.IsSkillWait || entity.IsOnPatrol);
        Assert.Equal(new IntVector2(-1, -1), entity.BossTargetLocation);
        Assert.Null(entity.BossSkillId);
        Assert.Equal(default, entity.lastWaitPoint);
        Assert.Equal(new IntVector2(1, 9), entity.WaitPointA);
        Assert.Equal(new IntVector2(5, 9), entity.WaitPointB);
        // attackerList starts as null, whereas Targets and BuffList start as empty lists and can
        // be read straight away.
        Assert.Null(entity.attackerList);
        Assert.Empty(entity.Targets);
        Assert.Empty(entity.BuffList);
    }
}
