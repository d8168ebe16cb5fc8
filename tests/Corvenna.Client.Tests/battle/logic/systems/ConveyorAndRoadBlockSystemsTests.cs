/*
 * Drives three battle systems by hand on the shared battle context: each test sets components on
 * entities, calls Execute and reads the result. RoadBlockSystem is judged by the notifications it
 * sends. FloorMoveCreateSystem is judged by the step that DoFloorMove takes afterwards, and
 * FloorMoveSystem by the floor's unchanged position.
 */
using Corvenna.Battle.Systems;
using Corvenna.Client.Tests.Battle.Logic.Manager;
using Corvenna.Client.Tests.Core;
using Corvenna.FixedMath;

namespace Corvenna.Client.Tests.Battle.Logic.Systems;

/// <summary>The conveyor systems prepare floor moves; the road-block system asks for new ways once per run of changes.</summary>
public sealed class ConveyorAndRoadBlockSystemsTests : ClientTestBase
{
    private static BattleContext Context => Contexts.sharedInstance.battle;

    [Fact]
    public void TwoRoadBlockChangesInOneTickAskForNewWaysOnce()
    {
        var log = new NotificationLog(RoadBlockSystem.RefindWay);
        var system = new RoadBlockSystem(Contexts.sharedInstance);
        var first = Context.CreateEntity();
        first.AddMapRoadblock(1, new IntVector2(0, 1));
        Context.CreateEntity().AddMapRoadblock(1, new IntVector2(0, 2));

        system.Execute();
        Assert.Equal([(RoadBlockSystem.RefindWay, (object?)null)], log.Sent);

        // A removal and an addition together lead to one more request. The second Execute finds no
        // new change and sends nothing, so the total is 2.
        first.RemoveMapRoadblock();
        Context.CreateEntity().AddMapRoadblock(2, new IntVector2(1, 1));
        system.Execute();
        system.Execute();
        Assert.Equal(2, log.Sent.Count);

        Assert.Equal(1, Context.GetEntityWithMapRoadblock(new IntVector2(0, 2))!.mapRoadblock.BlockType);
    }

    [Fact]
    public void AReplacedFloorMoveIsPreparedAgainFromItsNewCells()
    {
        var system = new FloorMoveCreateSystem(Contexts.sharedInstance);
        var floor = Context.CreateEntity();
        floor.AddPosition(Fixed.Zero, Fixed.Zero, Fixed.Zero);
        // Three cells in a time of 330 give ten steps of 0.3, which is 33 to a step. Below, four
        // cells in 66 give two steps of 2.
        floor.AddFloorMove(new IntVector2(0, 0), new IntVector2(3, 0), 330);
        system.Execute();
        Assert.Equal(0.3f, StepX(floor), 5);

        floor.ReplaceFloorMove(new IntVector2(0, 0), new IntVector2(0, 4), 66);
        system.Execute();

        // Read before StepX, because StepX itself moves the floor: the same single step is then
        // checked on both axes, and the old movement along x must be gone.
        var y = (float)floor.position.PosY;
        Assert.Equal(0f, StepX(floor), 5);
        Assert.Equal(2f, (float)floor.position.PosY - y, 5);
    }

    [Fact]
    public void TheFloorMoveSystemLeavesARunningConveyorWhereItIs()
    {
        var contexts = Contexts.sharedInstance;
        contexts.battle.ReplaceGameListener(true);
        // The battle is marked as begun, so the floor does not stand still merely for want of a
        // running game.
        contexts.battle.gameListenerEntity!.isGameBegin = true;
        var system = new FloorMoveSystem(contexts);
        system.Initialize();
        var floor = Context.CreateEntity();
        floor.AddPosition(Fixed.One, Fixed.One, Fixed.Zero);
        floor.AddFloorMove(new IntVector2(0, 0), new IntVector2(3, 0), 330);
        // The move is prepared directly, as no FloorMoveCreateSystem runs in this test. A step
        // applied by the system would therefore show in the position.
        floor.CreateFloorMove();

        system.Execute();

        Assert.Equal(Fixed.One, floor.position.PosX);
    }

    // One conveyor step along x, taken from the floor's position.
    private static float StepX(BattleEntity floor)
    {
        var x = (float)floor.position.PosX;
        floor.DoFloorMove();
        return (float)floor.position.PosX - x;
    }
}
