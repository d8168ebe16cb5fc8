/*
 * Checks one MoveToPosition call per tick for a unit walking on the grid, the knock-back done by
 * BeRepel and the attackers that a general keeps. Units come from UnitFixture and live in the
 * shared battle context, while the grid geometry sits in a singleton that the constructor sets up
 * and Dispose clears. In these cases MoveToPosition returns true when the unit has arrived or its
 * step was refused, and false otherwise, even if a speed of zero kept it in place. The expected
 * distances rest on a tick of 0.033, so speed 3 covers 0.099 view units per call.
 */
using Corvenna.Client.Tests.Core;
using Corvenna.Engine;
using Corvenna.FixedMath;
using Corvenna.Models;
using proto.battle;
using static Corvenna.Client.Tests.Battle.Model.Rules.UnitFixture;

namespace Corvenna.Client.Tests.Battle.Model.Rules;

/// <summary>One tick of a unit's walk, the knock-back of a monster and the attackers a general engages.</summary>
public sealed class UnitMovementTests : ClientTestBase
{
    /// <summary>
    /// Eight cells to the right of the usual start at (2.5, 2.5) and in the same row, so a single
    /// step never arrives and Y has no reason to change.
    /// </summary>
    private static readonly FloatVector3 FarRight = new(10.5f, 2.5f, 0);

    public UnitMovementTests()
    {
        // The tagged anchor object goes in before InitGrid, so that it already exists when the
        // grid geometry is set up.
        _ = new GameObject("grid") { Tag = BattlePositionModel.AnchorTag };
        InitGrid();
    }

    protected override void Dispose(bool disposing)
    {
        // The grid model is a singleton, so geometry left in it would carry over into later tests.
        ResetGrid();
        base.Dispose(disposing);
    }

    private static (float X, float Y) At(BattleEntity unit) => ((float)unit.position.PosX, (float)unit.position.PosY);

    private static IntVector2 SkillCell(float x, float y) => BattlePositionModel.Instance.GetSkillCellPos(new FloatVector3(x, y, 0));

    /// <summary>
    /// The step is speed * 0.033 * (1 + speedPercent / 100), and a foundation value of 50 halves
    /// it: 3 * 0.033 = 0.099, doubled to 0.198 by +100 and halved to 0.0495 by -50. At -100 and
    /// below the step stops at zero, so a strong slow never walks the unit backwards.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 0, 0.099f)]
    [InlineData(3f, 100f, 0, 0.198f)]
    [InlineData(3f, -50f, 0, 0.0495f)]
    [InlineData(3f, 0f, 50, 0.0495f)]
    [InlineData(3f, -100f, 0, 0f)]
    [InlineData(3f, -150f, 0, 0f)]
    public void TheStepIsSpeedTimesTheTickScaledByPercentAndFoundation(float speed, float speedPercent, int foundation, float step)
    {
        var unit = Walker(2.5f, 2.5f, (AttrType.speed, speed), (AttrType.speedPercent, speedPercent));
        // Zero in the data means that the unit gets no foundation component at all, not one
        // holding zero.
        if (foundation != 0)
        {
            unit.AddFoundationSpeed(foundation);
        }

        Assert.False(unit.MoveToPosition(FarRight));

        Assert.Equal(2.5f + step, At(unit).X, 5);
        Assert.Equal(2.5f, At(unit).Y);
    }

    [Fact]
    public void ATargetWithinTheArrivalDistanceWritesNothing()
    {
        // The target is (0.03, 0.04) away, a distance of 0.05, which already counts as arrived.
        // The scale is mirrored first so that a turn towards the target, which lies to the right,
        // would show.
        var unit = Walker(2.5f, 2.5f, (AttrType.speed, 3));
        unit.ReplaceScale(-Fixed.One, Fixed.One, Fixed.One);
        var position = unit.position;

        Assert.True(unit.MoveToPosition(new FloatVector3(2.53f, 2.54f, 0)));

        // The same component instance proves that position was not even replaced with equal
        // values, which would still count as a change for whatever watches it.
        Assert.Same(position, unit.position);
        Assert.Equal(-Fixed.One, unit.scale.ScaleX);
        Assert.False(unit.hasBattlePosition);
    }

    [Theory]
    [InlineData(2.5f, 4.5f, -1)] // straight above: facing kept
    [InlineData(2.54f, 4.5f, -1)] // less than the threshold to the right
    [InlineData(4.5f, 2.5f, 1)]
    [InlineData(0.5f, 2.5f, -1)]
    public void TheUnitFacesTheSideItWalksTo(float x, float y, int facing)
    {
        var unit = Walker(2.5f, 2.5f, (AttrType.speed, 3));
        // The starting scale faces left and has a different size on each axis. Turning may change
        // only the sign of X: a walk to the right gives (2, 3, 4), and an offset of 0 or 0.04 in X
        // is too small to turn the unit, so -2 stays.
        unit.ReplaceScale(new Fixed(-2), new Fixed(3), new Fixed(4));

        unit.MoveToPosition(new FloatVector3(x, y, 0));

        Assert.Equal((new Fixed(2 * facing), new Fixed(3), new Fixed(4)), (unit.scale.ScaleX, unit.scale.ScaleY, unit.scale.ScaleZ));
    }

    [Fact]
    public void ASpeedPercentOfMinus100StillTurnsTheUnit()
    {
        // The percentage brings the step to zero, yet the facing is still updated, so the turn
        // must not depend on the unit having moved.
        var unit = Walker(2.5f, 2.5f, (AttrType.speed, 3), (AttrType.speedPercent, -100));

        Assert.False(unit.MoveToPosition(new FloatVector3(0.5f, 2.5f, 0)));

        Assert.Equal((2.5f, 2.5f), At(unit));
        Assert.Equal(-Fixed.One, unit.scale.ScaleX);
    }

    [Fact]
    public void AStepIntoAnotherCellIsUndoneWithoutFloorChangeAndReportsTheAttemptedSkillCell()
    {
        // One step is 6 * 0.033 = 0.198, which takes the unit from 2.99 to 3.188 and so over the
        // border between cells 2 and 3.
        var unit = Walker(2.99f, 2.5f, (AttrType.speed, 6));
        var start = unit.position.PosX;

        Assert.True(unit.MoveToPosition(FarRight, canChangeFloor: false));

        Assert.Equal(start, unit.position.PosX);
        Assert.Equal(new Fixed(2.5f), unit.position.PosY);
        // Only the position is put back. The battle position keeps the skill cell of the refused
        // point 3.188, so the two components disagree after a refused step.
        Assert.Equal(SkillCell(3.188f, 2.5f), unit.battlePosition.CellPos);
        Assert.NotEqual(SkillCell(2.99f, 2.5f), unit.battlePosition.CellPos);
        Assert.Equal(new IntVector2(2, 2), unit.standOnFloorPosition.CellPos);
    }

    [Fact]
    public void AStepIntoAnotherCellMovesTheUnitOntoItWithFloorChange()
    {
        var unit = Walker(2.99f, 2.5f, (AttrType.speed, 6));

        Assert.False(unit.MoveToPosition(FarRight));

        Assert.Equal(3.188f, At(unit).X, 5);
        Assert.Equal(new IntVector2(3, 2), unit.standOnFloorPosition.CellPos);
        // The lookup by cell has to follow the move as well; a stand cell changed without its
        // index would leave nothing to find under (3, 2).
        Assert.Single(SharedBattle.GetEntitiesWithStandOnFloorPosition(new IntVector2(3, 2)));
    }

    [Fact]
    public void AUnitWithoutAStandCellNeverMovesWithoutFloorChange()
    {
        var unit = Walker(2.5f, 2.5f, (AttrType.speed, 3));
        // Without a stand cell there is nothing to compare the step's cell with, so each call that
        // forbids a floor change is refused, and it does not fill the cell in either. Only the
        // later call that allows the change records (2, 2).
        unit.RemoveStandOnFloorPosition();
        var start = (unit.position.PosX, unit.position.PosY);

        for (var tick = 0; tick < 3; tick++)
        {
            Assert.True(unit.MoveToPosition(FarRight, canChangeFloor: false));
        }

        Assert.Equal(start, (unit.position.PosX, unit.position.PosY));
        Assert.False(unit.hasStandOnFloorPosition);

        Assert.False(unit.MoveToPosition(FarRight));
        Assert.Equal(new IntVector2(2, 2), unit.standOnFloorPosition.CellPos);
    }

    [Theory]
    [InlineData(2, 2, true, false)] // the target stands on the unit's cell
    [InlineData(5, 2, true, true)]
    [InlineData(2, 2, false, false)] // placed there, not standing anywhere
    public void AMoveTargetIsDroppedOnceTheUnitStandsOnTheTargetsCell(int x, int y, bool standing, bool kept)
    {
        var unit = Walker(2.5f, 2.5f, (AttrType.speed, 3));
        var general = Unit(Kind.General);
        if (standing)
        {
            general.AddStandOnFloorPosition(new IntVector2(x, y));
            // The floor position deliberately disagrees with the stand cell. The stand cell
            // decides when there is one, and the floor position is used only in its absence, as in
            // the last case.
            general.AddFloorPosition(new IntVector2(9, 9));
        }
        else
        {
            general.AddFloorPosition(new IntVector2(x, y));
        }

        unit.AddMoveTarget(general, 0);

        Assert.False(unit.MoveToPosition(FarRight));
        Assert.Equal(kept, unit.hasMoveTarget);
        Assert.Empty(Log.Lines);
    }

    /// <summary>
    /// Losing the target does not stop the walk: the call still returns false, logs exactly one
    /// error and removes the target. A dead target without a kind gets the destroyed message, while
    /// the last two lines differ only in their ending, True for a machine and False for an entity
    /// of no kind.
    /// </summary>
    [Theory]
    [InlineData(Kind.General, false, "武将没点")]
    [InlineData(Kind.Monster, false, "monster没点")]
    [InlineData(Kind.Master, false, "master没点")]
    [InlineData(Kind.Offsite, false, "场外没点")]
    [InlineData(Kind.None, true, "目标已销毁")]
    [InlineData(Kind.Machine, false, "不知道目标是啥True")]
    [InlineData(Kind.None, false, "不知道目标是啥False")]
    public void AMoveTargetWithoutACellIsReportedByKindAndDropped(Kind kind, bool dead, string line)
    {
        var unit = Walker(2.5f, 2.5f, (AttrType.speed, 3));
        var target = Unit(kind);
        target.isDead = dead;
        unit.AddMoveTarget(target, 0);

        Assert.False(unit.MoveToPosition(FarRight));

        Assert.False(unit.hasMoveTarget);
        Assert.Equal([("error", line)], Log.Lines);
    }

    [Fact]
    public void AWalkWithinACellAllocatesNothing()
    {
        var unit = Walker(2.1f, 2.5f, (AttrType.speed, 0.3f));
        // Two calls run before the measurement, so that one-off allocations such as the first
        // components are not counted. The step is 0.3 * 0.033 = 0.0099, so all 52 calls move the
        // unit from 2.1 to about 2.61 and it never leaves cell 2.
        unit.MoveToPosition(FarRight);
        unit.MoveToPosition(FarRight);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var tick = 0; tick < 50; tick++)
        {
            unit.MoveToPosition(FarRight);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(new IntVector2(2, 2), unit.standOnFloorPosition.CellPos);
    }

    [Fact]
    public void AKnockBackMovesAMonsterAlongItsRowAndMakesItSearchAgain()
    {
        var monster = Walker(4.5f, 2.5f);
        monster.AddFloorPosition(new IntVector2(4, 2));
        // A pending path node is needed here only so that its removal can be seen; the node itself
        // may be null because only the component's presence is checked.
        monster.AddNextPathNode(null!, default);

        monster.BeRepel(new Fixed(-2), new IntVector2(2, 2));

        Assert.Equal((2.5f, 2.5f), At(monster));
        Assert.Equal(new IntVector2(2, 2), monster.floorPosition.CellPos);
        Assert.Equal(new IntVector2(2, 2), monster.standOnFloorPosition.CellPos);
        Assert.Equal(SkillCell(2.5f, 2.5f), monster.battlePosition.CellPos);
        Assert.False(monster.hasNextPathNode);
        Assert.True(monster.isFindPathEvent && monster.isBeRepel);
    }

    [Theory]
    [InlineData(Kind.General)]
    [InlineData(Kind.Machine)]
    public void AKnockBackLeavesOtherKindsAlone(Kind kind)
    {
        // These units hold a position and a floor cell, so the knock-back has something to change
        // and it is the kind alone that stops it.
        var unit = Unit(kind);
        unit.AddPosition(new Fixed(4.5f), new Fixed(2.5f), Fixed.Zero);
        unit.AddFloorPosition(new IntVector2(4, 2));
        var position = unit.position;

        unit.BeRepel(new Fixed(-2), new IntVector2(2, 2));

        Assert.Same(position, unit.position);
        Assert.Equal(new IntVector2(4, 2), unit.floorPosition.CellPos);
        Assert.False(unit.hasStandOnFloorPosition || unit.hasBattlePosition || unit.isFindPathEvent || unit.isBeRepel);
    }

    [Fact]
    public void AGeneralKeepsEachEngagedAttackerOnceAndLetsEveryoneCross()
    {
        var general = Unit(Kind.General);
        var monster = Unit(Kind.Monster);

        Assert.True(general.CanCross(7));
        Assert.Equal([], general.attackerList!);
        Assert.True(general.AddAttacker(7));
        // Adding an id twice still returns true but stores it once, so the result does not tell
        // whether the id was new. Removing an id that is not in the list, such as 9, changes
        // nothing.
        Assert.True(general.AddAttacker(7));
        Assert.True(general.AddAttacker(8));
        general.RemoveAttacker(9);
        Assert.Equal([7, 8], general.attackerList!);
        general.RemoveAttacker(7);
        Assert.Equal([8], general.attackerList!);

        // A monster gives the same positive answers but never gets a list, so callers must allow
        // for a null attackerList.
        Assert.True(monster.AddAttacker(7));
        Assert.True(monster.CanCross(7));
        monster.RemoveAttacker(7);
        Assert.Null(monster.attackerList);
    }
}
