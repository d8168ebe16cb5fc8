/*
 * Exercises the systems that move units and carry model state over to views: movement with its
 * monster warning, position, scale, sorting order and visibility time. The constructor puts a
 * running game listener into the battle context, and the tests then build entities, tick a system
 * by hand and read the outcome off the entity, the listener or the view. Instances pass through
 * Started so that Initialize comes before the first Execute, while Skip and RollBack are called
 * statically. A tick counts as 33 ms unless a test sets ElapsedTime.
 */
using System.Numerics;
using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Battle.Systems;
using Corvenna.Battle.View;
using Corvenna.Client.Tests.Core;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;
using Proto.BattleEditor;
using proto.battle;
using static Corvenna.Client.Tests.Battle.Logic.DeltaFixture;

namespace Corvenna.Client.Tests.Battle.Logic.Systems;

public sealed class MovementAndViewSystemsTests : ClientTestBase
{
    public MovementAndViewSystemsTests()
    {
        Entities.ReplaceGameListener(true);
        Listener.isGameBegin = true;
    }

    private static BattleEntity Listener => Entities.gameListenerEntity!;

    private static T Started<T>(T system)
        where T : Corvenna.Ecs.IInitializeSystem
    {
        system.Initialize();
        return system;
    }

    /// <summary>
    /// Builds a unit at (5, 5) that has what Skip needs to move it: the moveable flag, a direction
    /// and a speed attribute.
    /// </summary>
    private static BattleEntity Walker(int dir, float speed)
    {
        var unit = Unit(1, "monster", Camp.Enemy, 5, 5);
        unit.isMoveable = true;
        unit.AddMoveDirection(dir);
        unit.ChangeAttrValue(AttrType.speed, (Fixed)speed, false);
        return unit;
    }

    /// <summary>
    /// The rows fix both the direction codes and the rounding. Directions 0 to 3 mean +x, +y, -x
    /// and -y, and 4 does not move. The sped-up step is cut to whole milliseconds before the speed
    /// is applied: 33 * 1.5 = 49.5 becomes 49, so x gains 0.049, while 30 * 2 = 60 ms at speed 1.5
    /// takes 0.09 off y.
    /// </summary>
    [Theory]
    [InlineData(30, 2f, 1.5f, 3, 5f, 5f - 0.09f)]
    [InlineData(33, 1.5f, 1f, 0, 5f + 0.049f, 5f)]
    [InlineData(33, 1f, 1f, 1, 5f, 5f + 0.033f)]
    [InlineData(33, 1f, 1f, 2, 5f - 0.033f, 5f)]
    [InlineData(33, 1f, 1f, 4, 5f, 5f)]
    public void SkipCarriesAMovingUnitOnByItsSpeedTimesTheSpedUpStep(int elapsed, float speedUp, float speed, int dir, float x, float y)
    {
        BattleManager.Instance.ElapsedTime = elapsed;
        Entities.ReplaceBattleSpeedUp(speedUp);
        var unit = Walker(dir, speed);
        var still = Unit(2, "monster", Camp.Enemy, 5, 5);
        // This unit has a direction but not the moveable flag, so the direction alone must not
        // shift it.
        still.AddMoveDirection(0);

        // Positions are read after both calls, so RollBack has to leave the advanced position in
        // place.
        MovementSystem.Skip();
        MovementSystem.RollBack();

        Assert.Equal(x, (float)unit.position.PosX, 4);
        Assert.Equal(y, (float)unit.position.PosY, 4);
        Assert.Equal((Fixed)5f, still.position.PosX);
    }

    /// <summary>
    /// Unreversed, column 2 warns and column 3 does not. Reversed with 8 columns, the mirrored side
    /// ends at column 15, so 14 and 15 warn and 13 does not. The third row puts a different monster
    /// id at column 0, inside the zone, and still expects no warning, so the id matters too.
    /// </summary>
    [Theory]
    [InlineData(false, 12, 2, 4000101, true)]
    [InlineData(false, 12, 3, 4000101, false)]
    [InlineData(false, 12, 0, 9000001, false)]
    [InlineData(true, 8, 14, 4000101, true)]
    [InlineData(true, 8, 15, 4000101, true)]
    [InlineData(true, 8, 13, 4000101, false)]
    public void TheWarningRisesForAnEnemyMonsterInTheDefendedColumns(bool reverse, int columns, int column, int monsterId, bool warning)
    {
        var manager = BattleManager.Instance;
        manager.Reverse = reverse;
        manager.Map = new MapConfig { Column = columns };
        // A non-zero NetTime marks that a delta has arrived; without it the system leaves the
        // warning alone whatever the columns hold.
        manager.NetTime = 100;
        var monster = Unit(1);
        monster.ReplaceMonster(new MonsterDataExcel { monsterId = monsterId }, new MonsterInfo(), 0, "", "", "");
        monster.AddFloorPosition(new IntVector2(1, column));
        // This own-camp unit stands inside the warning zone in every row, so the rows that expect
        // false also prove that the camp is checked.
        Unit(2, "monster", Camp.Self).AddFloorPosition(new IntVector2(1, reverse ? 15 : 0));

        Started(new MovementSystem(Contexts.sharedInstance)).Execute();

        Assert.Equal(warning, Listener.isMonsterWarning);
    }

    [Fact]
    public void TheWarningStaysAsItIsBeforeTheFirstDeltaAndWhilePaused()
    {
        var manager = BattleManager.Instance;
        manager.Map = new MapConfig { Column = 12 };
        Unit(1).AddFloorPosition(new IntVector2(0, 0));
        var system = Started(new MovementSystem(Contexts.sharedInstance));

        // NetTime has not been set yet, so the monster at column 0 must not raise the warning. The
        // same monster does raise it in the last step, which shows that only the missing delta and
        // then the pause held it back.
        system.Execute();
        Assert.False(Listener.isMonsterWarning);

        manager.NetTime = 100;
        Listener.isGamePause = true;
        system.Execute();
        Assert.False(Listener.isMonsterWarning);

        Listener.isGamePause = false;
        system.Execute();
        Assert.True(Listener.isMonsterWarning);
    }

    /// <summary>
    /// With a duration of 10, the lifts fit 0.1 * sqrt(min(now, 10 - now)): 4 gives 0.2, the middle
    /// at 5 gives 0.2236 and 9 gives 0.1. At 10 and beyond the lift is 0, so a late impulse must
    /// not push the view below its resting height.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(4, 0.2f)]
    [InlineData(5, 0.2236068f)]
    [InlineData(9, 0.1f)]
    [InlineData(10, 0f)]
    [InlineData(12, 0f)]
    public void AnImpulseRaisesTheViewOnItsHopCurve(int nowTime, float lift)
    {
        var system = Started(new PositionSystem(Contexts.sharedInstance));
        var unit = Unit(1, "monster", Camp.Enemy, 2, 1);
        unit.AddImpulse(10, nowTime);
        var view = WithView(unit);

        system.Execute();

        // A column is 1.44 wide, so column 2 puts the view at x = 2.88 whatever the lift; only y
        // follows the hop.
        Assert.Equal(new Vector3(2 * 1.44f, 1.5840001f + lift, 0).X, view.Transform.LocalPosition.X, 4);
        Assert.Equal(1.5840001f + lift, view.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void PositionAndScaleFollowTheModelMirroredInAReversedBattleAndSkipDestroyedEntities()
    {
        BattleManager.Instance.Reverse = true;
        BattleManager.Instance.Map = new MapConfig { Column = 8 };
        var position = Started(new PositionSystem(Contexts.sharedInstance));
        var scale = Started(new ScaleSystem(Contexts.sharedInstance));
        var unit = Unit(1, "monster", Camp.Enemy, 3, 2);
        var view = WithView(unit);
        var gone = Unit(2, "monster", Camp.Enemy, 3, 2);
        var goneView = WithView(gone);
        gone.isDestroyed = true;

        position.Execute();
        scale.Execute();

        // Mirroring counts from twice the map's column number: 2 * 8 - 3 = 13 columns, or x =
        // 18.72.
        Assert.Equal((16 - 3) * 1.44f, view.Transform.LocalPosition.X, 4);
        // Reversal negates the x scale, and Assert.Single also requires that the scale was passed
        // to the view exactly once.
        Assert.Equal((-1f, 1f, 1f), Assert.Single(view.Scales));
        Assert.Empty(goneView.Scales);
        Assert.Equal(Vector3.Zero, goneView.Transform.LocalPosition);

        // A model scale of -2 is negated like any other, so the view receives +2 instead of being
        // forced to a negative value.
        unit.ReplaceScale(new Fixed(-2), Fixed.One, Fixed.One);
        scale.Execute();
        Assert.Equal((2f, 1f, 1f), view.Scales[^1]);
    }

    [Fact]
    public void ASortingOrderGoesToTheViewsOwnCanvasOnly()
    {
        var drawn = Unit(1);
        var canvasView = WithView(drawn);
        // Only this view's object gets a Canvas. The second unit has a view without one, so its
        // order of 43 must neither throw nor end up on the first unit's canvas.
        var canvas = canvasView.GameObject.AddComponent<Canvas>();
        var plain = Unit(2);
        WithView(plain);
        var system = Started(new SortingOrderSystem(Contexts.sharedInstance));

        drawn.AddSortingOrder(42);
        plain.AddSortingOrder(43);
        system.Execute();

        Assert.Equal(42, canvas.SortingOrder);
    }

    [Fact]
    public void ARenderersOwnOrderIsRememberedOnFirstUse()
    {
        var sprite = new GameObject("sprite").AddComponent<SpriteRenderer>();
        sprite.SortingOrder = 7;

        var origin = OriginSortingOrder.Of(sprite);
        sprite.SortingOrder = 50;

        // The second call has to return the object made by the first one, still holding 7, even
        // though the renderer's order is 50 by then.
        Assert.Same(origin, OriginSortingOrder.Of(sprite));
        Assert.Equal(7, origin.SortingOrder);
    }

    [Fact]
    public void VisibilityCountsDownByTheBattleStepAndWithoutEndStays()
    {
        var forever = Entities.CreateEntity();
        forever.AddVisiable(-1f);
        var ten = Entities.CreateEntity();
        ten.AddVisiable(10f);
        var brief = Entities.CreateEntity();
        brief.AddVisiable(0.02f);
        var system = Started(new VisiableTimeSystem(Contexts.sharedInstance));

        system.Execute();
        Assert.False(brief.hasVisiable);
        // 303 steps of 0.033 add up to 9.999, which leaves the ten-second entity barely visible;
        // the single Execute after the loop is the 304th and ends it. The entity with 0.02 was
        // already gone after the first step, and -1 means no end, so that value is not counted
        // down at all.
        for (var tick = 2; tick <= 303; tick++)
        {
            system.Execute();
        }

        Assert.True(ten.hasVisiable);
        system.Execute();
        Assert.False(ten.hasVisiable);
        Assert.Equal(-1f, forever.visiable.Time);
    }

    [Fact]
    public void VisibilityStandsStillWhilePausedOrBeforeTheGameBegins()
    {
        var brief = Entities.CreateEntity();
        brief.AddVisiable(0.02f);
        var system = Started(new VisiableTimeSystem(Contexts.sharedInstance));

        // A single running step would use up 0.02, so an unchanged value proves that neither tick
        // counted. The pause is lifted before isGameBegin is cleared, so each condition is tested
        // on its own.
        Listener.isGamePause = true;
        system.Execute();
        Listener.isGamePause = false;
        Listener.isGameBegin = false;
        system.Execute();

        Assert.Equal(0.02f, brief.visiable.Time);
    }
}
